/*
 * Starts two writer processes at once, then checks them from both sides. Run returns each
 * process's exit code and output as one string, from which ResultLine extracts the device id, the
 * write count and the longest wait. The test then opens the shared database itself and compares
 * the stored sequences of each device with what was expected.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tarnwick.Services.Database;
using Xunit.Abstractions;

namespace Tarnwick.Services.Tests.Database;

/// <summary>
/// Two processes, two profiles, one services folder: each writes a row to the services database every second.
/// Neither loses a write, and no change waits more than 100 ms. It runs 60 s (the only long test of the suite);
/// TARNWICK_SERVICES_LOAD_SECONDS sets another duration for a quick local run.
/// </summary>
public sealed partial class TwoInstancesTests(ITestOutputHelper output) : IDisposable
{
    private const int DefaultSeconds = 60;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Two_instances_share_the_services_database_without_losing_a_write_or_waiting_long()
    {
        // NumberStyles.None accepts digits only, so an unset variable, "-5", "1.5" and "0" all
        // give the default of 60.
        var seconds = int.TryParse(Environment.GetEnvironmentVariable("TARNWICK_SERVICES_LOAD_SECONDS"), NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : DefaultSeconds;
        var services = _folder["services"];

        var runs = await Task.WhenAll(Run(_folder["profile-a"], services, seconds), Run(_folder["profile-b"], services, seconds));

        var devices = new List<string>();
        foreach (var run in runs)
        {
            output.WriteLine(run);
            var match = ResultLine().Match(run);
            // The whole run text is the failure message, so a writer that crashed shows its exit
            // code and error output.
            Assert.True(match.Success, run);
            Assert.Equal(seconds, int.Parse(match.Groups["writes"].Value, CultureInfo.InvariantCulture));
            var waited = double.Parse(match.Groups["wait"].Value, CultureInfo.InvariantCulture);
            Assert.True(waited <= 100, $"a change waited {waited} ms for the database");
            devices.Add(match.Groups["device"].Value);
        }

        // With equal ids both queries below would read the same rows, and a lost write could go
        // unnoticed.
        Assert.NotEqual(devices[0], devices[1]);
        using var database = ServicesDatabase.Open(services, []);
        foreach (var device in devices)
        {
            var stored = database.Read(connection =>
            {
                using var command = ServicesDatabase.Command(connection, null, "SELECT sequence FROM load_writes WHERE device_id = $device ORDER BY sequence;", ("$device", device));
                using var reader = command.ExecuteReader();
                var sequences = new List<long>();
                while (reader.Read())
                    sequences.Add(reader.GetInt64(0));
                return sequences;
            });
            // For 3 seconds the expected list is 1, 2, 3. A missing, repeated or extra row breaks
            // the equality.
            Assert.Equal(Enumerable.Range(1, seconds).Select(i => (long)i), stored);
        }

        output.WriteLine($"{devices.Count} devices, {seconds} writes each, all {devices.Count * seconds} rows stored");
    }

    private static async Task<string> Run(string profile, string services, int seconds)
    {
        // DOTNET_HOST_PATH names the dotnet host that runs the tests when it is set; otherwise the
        // one on the PATH is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(System.AppContext.BaseDirectory, "Tarnwick.ServicesWriter.dll"));
        start.ArgumentList.Add(profile);
        start.ArgumentList.Add(services);
        start.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        // Both reads start before the wait, since a child that fills an unread pipe would block
        // and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Allows 60 s beyond the writing time for startup and shutdown, so a default run is cut
        // off after 120 s.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds + 60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Disposing a Process does not end it, so a hung writer is killed before the
            // cancellation fails the test.
            process.Kill(entireProcessTree: true);
            throw;
        }

        return $"exit {process.ExitCode}: {(await stdout).Trim()} {(await stderr).Trim()}";
    }

    /// <summary>
    /// The wait is matched with a dot as decimal separator, which is why it is parsed with the
    /// invariant culture.
    /// </summary>
    [GeneratedRegex(@"device (?<device>\w+), writes (?<writes>\d+), longest wait (?<wait>[\d.]+) ms")]
    private static partial Regex ResultLine();
}
