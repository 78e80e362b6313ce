using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Order;
using BenchmarkDotNet.Running;

namespace Tarnwick.Benchmarks;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks the command line selects, for example <c>--filter '*'</c>, or <c>--filter '*' --job dry</c>
    /// to prove in CI that they run. Exits with 1 when a benchmark failed.
    /// </summary>
    public static int Main(string[] args)
    {
        // One table for the whole suite in source order, as docs/performance.md shows it.
        var config = DefaultConfig.Instance
            .WithOptions(ConfigOptions.JoinSummary)
            .WithOrderer(new DefaultOrderer(SummaryOrderPolicy.Declared));
        // Few iterations keep the whole suite to a few minutes. Only without --job: a job set in the config would
        // take the place of the one asked for on the command line.
        if (!HasJobArgument(args))
            config = config.AddJob(Job.ShortRun);

        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config).ToArray();
        var failed = summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success));
        return failed ? 1 : 0;
    }

    private static bool HasJobArgument(string[] args) =>
        args.Any(a => a is "--job" or "-j" || a.StartsWith("--job=", StringComparison.Ordinal));
}
