namespace Tarnwick.Scripts.Tests;

/// <summary>The test command: one build, a line as each test project starts and ends, the summed result.</summary>
public sealed class TestScriptTests : IDisposable
{
    /// <summary>
    /// A summary line as dotnet test prints it, from which the script takes its counts. Several
    /// tests use it for projects of other names too, so each run that prints it adds 12 passed
    /// tests.
    /// </summary>
    private const string Passed = "Passed!  - Failed:     0, Passed:    12, Skipped:     0, Total:    12, Duration: 3 s - Fast.Tests.dll (net10.0)";

    private readonly ScriptMachine _machine = new();

    public TestScriptTests()
    {
        // With every package installed, no install line mixes with the lines the tests count and
        // compare.
        _machine.Install("libssl3", "libgssapi-krb5-2", "ca-certificates", "libicu72", "xvfb", "xauth", "fonts-dejavu-core", "fonts-noto-color-emoji");
    }

    public void Dispose() => _machine.Dispose();

    [Fact]
    public async Task Each_project_gets_a_start_and_an_end_line_and_the_counts_add_up()
    {
        _machine.TestProject("Fast.Tests", "Test run for Fast.Tests.dll\nA total of 1 test files matched the specified pattern.\n" + Passed);
        _machine.TestProject("Tarnwick.Desktop.Tests", "Passed!  - Failed:     0, Passed:   300, Skipped:     0, Total:   300, Duration: 3 m");

        var run = await _machine.RunAsync("test.sh");

        Assert.Equal(0, run.ExitCode);
        // 12 from Fast.Tests and 300 from the window tests. Equality on Output also shows that
        // nothing else goes to standard output.
        Assert.Equal("312 passed, 0 failed\n", run.Output);
        Assert.Contains("Fast.Tests: started, about 10 s", run.Lines);
        // This machine has no earlier run, so both times are the script's own first estimates.
        Assert.Contains("window tests (Tarnwick.Desktop.Tests): started, about 3 minutes", run.Lines);
        Assert.Contains(run.Lines, line => line.StartsWith("Fast.Tests: 12 passed, 0 failed in ", StringComparison.Ordinal));
        Assert.Contains(run.Lines, line => line.StartsWith("window tests (Tarnwick.Desktop.Tests): 300 passed, 0 failed in ", StringComparison.Ordinal));
        // The projects' own banners stay in their logs.
        Assert.DoesNotContain(run.Lines, line => line.StartsWith("Test run for", StringComparison.Ordinal));
        Assert.True(run.Lines.Count <= 8, string.Join("\n", run.Lines));
        // Two projects but one call: only the window tests run under a virtual display.
        Assert.Single(_machine.CallsOf("xvfb-run"));
        Assert.Empty(Directory.GetFileSystemEntries(_machine.Home, "tarnwick-test-sh.*"));
    }

    [Theory]
    [InlineData(true, "window tests start the precompiled build", "R2R")]
    [InlineData(false, "window tests start the plain build: the precompiler package could not be fetched", "IL")]
    public async Task The_window_tests_start_a_precompiled_program_where_the_precompiler_can_be_had(bool precompiler, string line, string assemblies)
    {
        _machine.TestProject("Tarnwick.Desktop.Tests", Passed);
        var program = _machine.BuiltWindowTests();
        // The runtime and the precompiler package carry the same version, 10.0.12, which is also
        // the name of the package's folder in the cache.
        _machine.Runtime("10.0.12");
        if (precompiler)
            _machine.Precompiler("10.0.12");

        var run = await _machine.RunAsync("test.sh");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(line, run.Lines);
        // BuiltWindowTests writes two assemblies, hence two crossgen2 calls and "R2R" in both.
        // Without the package both keep "IL", and the run still succeeds.
        Assert.All(Directory.GetFiles(program, "*.dll"), file => Assert.Equal(assemblies, File.ReadAllText(file).Trim()));
        Assert.Equal(precompiler ? 2 : 0, _machine.CallsOf("crossgen2").Count());
    }

    [Fact]
    public async Task A_project_run_in_parts_gets_one_line_with_the_sum_of_its_parts()
    {
        _machine.TestProject("Tarnwick.Tests", Passed);

        var run = await _machine.RunAsync("test.sh");

        Assert.Equal(0, run.ExitCode);
        var parts = _machine.CallsOf("dotnet").Where(call => call.StartsWith("dotnet test tests/Tarnwick.Tests", StringComparison.Ordinal)).ToArray();
        // The number of parts is left open, so the split can change without breaking this test.
        // Each part replays the same summary: three parts would give 36 passed.
        Assert.True(parts.Length > 1, "runs in parts");
        Assert.All(parts, call => Assert.Contains("--filter", call, StringComparison.Ordinal));
        Assert.Equal($"{12 * parts.Length} passed, 0 failed\n", run.Output);
        Assert.Single(run.Lines, line => line.StartsWith("Tarnwick.Tests: ", StringComparison.Ordinal) && line.Contains(" passed, ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_failing_part_fails_its_project_and_the_run()
    {
        // Every part replays this failure, so the test shows that a failed part is not lost in the
        // sum, not which part failed.
        _machine.TestProject("Tarnwick.Tests", "  Failed Tarnwick.Tests.Sum [4 ms]\nFailed!  - Failed:     1, Passed:     2, Skipped:     0, Total:     3", exitCode: 1);

        var run = await _machine.RunAsync("test.sh");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("  Failed Tarnwick.Tests.Sum [4 ms]", run.Lines);
    }

    [Fact]
    public async Task The_next_run_expects_what_the_last_one_took()
    {
        _machine.TestProject("Fast.Tests", Passed);
        await _machine.RunAsync("test.sh");
        // Needs the run before it, which creates the TestResults folder. The file holds a project
        // name and its seconds per line; 240 seconds become "about 4 minutes".
        File.WriteAllText(Path.Combine(_machine.Repository, "TestResults", "test-durations"), "Fast.Tests 240\n");

        var run = await _machine.RunAsync("test.sh");

        Assert.Contains("Fast.Tests: started, about 4 minutes", run.Lines);
    }

    [Fact]
    public async Task A_failing_project_shows_its_failures_and_fails_the_run()
    {
        _machine.TestProject("Fast.Tests", Passed);
        _machine.TestProject("Broken.Tests", "  Failed Broken.Tests.Sum [4 ms]\n  Error Message:\n   Assert.Equal() Failure\nFailed!  - Failed:     1, Passed:     2, Skipped:     0, Total:     3", exitCode: 1);

        var run = await _machine.RunAsync("test.sh");

        Assert.Equal(1, run.ExitCode);
        // 12 from Fast.Tests and 2 from Broken.Tests passed, and the failing project does not keep
        // the other from being counted.
        Assert.Equal("14 passed, 1 failed\n", run.Output);
        Assert.Contains("   Assert.Equal() Failure", run.Lines);
        Assert.Contains(run.Lines, line => line.StartsWith("Broken.Tests: 2 passed, 1 failed in ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_project_that_ends_without_its_summary_fails_the_run_by_name()
    {
        _machine.TestProject("Fast.Tests", Passed);
        _machine.TestProject("Crashed.Tests", "The active test run was aborted. Reason: Test host process crashed", exitCode: 1);

        var run = await _machine.RunAsync("test.sh");

        Assert.Equal(1, run.ExitCode);
        // The crashed project printed no counts, so it adds nothing to the sum; only the exit code
        // and its own line reveal it.
        Assert.Equal("12 passed, 0 failed\n", run.Output);
        Assert.Contains(run.Lines, line => line.StartsWith("Crashed.Tests: ended after ", StringComparison.Ordinal)
            && line.Contains("with exit code 1 and no test summary", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_failed_build_shows_each_distinct_error_once()
    {
        _machine.TestProject("Fast.Tests", Passed);
        // The two NU1301 lines differ only in the project named in front, and count as one error.
        // The CS1002 line is expected without the project in brackets at its end.
        _machine.FailBuild("""
            /r/src/A/A.csproj : error NU1301: Unable to load the service index for source https://api.nuget.org/v3/index.json. [/r/Tarnwick.slnx]
            /r/src/B/B.csproj : error NU1301: Unable to load the service index for source https://api.nuget.org/v3/index.json. [/r/Tarnwick.slnx]
            /r/src/A/Thing.cs(3,5): error CS1002: ; expected [/r/src/A/A.csproj]
            """);

        var run = await _machine.RunAsync("test.sh");

        Assert.Equal(1, run.ExitCode);
        // The total is printed even though no test ran, so standard output keeps its one-line form
        // after a failed build.
        Assert.Equal("0 passed, 0 failed\n", run.Output);
        Assert.Single(run.Lines, line => line.Contains("NU1301", StringComparison.Ordinal));
        Assert.Contains("/r/src/A/Thing.cs(3,5): error CS1002: ; expected", run.Lines);
        Assert.Contains("the build failed; its output is in TestResults/build.log", run.Lines);
        Assert.Empty(_machine.CallsOf("xvfb-run"));
    }

    [Fact]
    public async Task The_first_build_says_it_downloads_and_later_ones_do_not()
    {
        _machine.TestProject("Fast.Tests", Passed);

        var first = await _machine.RunAsync("test.sh");
        // Comes after TestProject, since Restored prepares only test projects that already exist.
        _machine.Restored();
        var later = await _machine.RunAsync("test.sh");

        Assert.Contains(first.Lines, line => line.StartsWith("building Tarnwick for the first time: it downloads its packages", StringComparison.Ordinal));
        Assert.Contains("building Tarnwick", later.Lines);
        Assert.DoesNotContain(later.Lines, line => line.Contains("downloads", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_sdk_runs_without_banner_or_telemetry()
    {
        _machine.TestProject("Fast.Tests", Passed);

        await _machine.RunAsync("test.sh");

        Assert.Contains("dotnet environment: NOLOGO=1 TELEMETRY_OPTOUT=1", _machine.Calls);
    }
}
