namespace Tarnwick.Scripts.Tests;

/// <summary>The game command: the display first, then one install, the build and the game.</summary>
public sealed class RunGameScriptTests : IDisposable
{
    private readonly ScriptMachine _machine = new();

    public void Dispose() => _machine.Dispose();

    /// <summary>
    /// Null leaves DISPLAY unset, since RunAsync clears the inherited environment. The socket path
    /// for :93 lies in the real /tmp, so that row needs a computer with no X server of that number.
    /// </summary>
    public static TheoryData<string?, string> NoDisplays => new()
    {
        { null, "no display: DISPLAY is not set; " },
        { ":93", "no display: the X display ':93' has no server (no /tmp/.X11-unix/X93); " },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public async Task Without_a_display_it_says_how_to_run_it_before_installing_or_building(string? display, string reason)
    {
        var run = await _machine.RunAsync("run-game.sh", display is null ? null : new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Lines);
        Assert.StartsWith(reason, line);
        Assert.EndsWith("on a machine without a screen: xvfb-run -a bash scripts/run-game.sh", line);
        // An empty log proves the order: the display is checked before any package query, install
        // or build.
        Assert.Empty(_machine.Calls);
    }

    [Fact]
    public async Task Without_xvfb_it_offers_to_install_it()
    {
        // Without this tool the xvfb-run hint of the test above would be of no use, so another one
        // is expected.
        _machine.RemoveTool("xvfb-run");

        var line = Assert.Single((await _machine.RunAsync("run-game.sh")).Lines);

        Assert.Contains("bash scripts/run-game.sh --xvfb (installs xvfb", line);
    }

    [Fact]
    public async Task With_xvfb_asked_for_it_installs_it_with_the_rest_and_runs_the_game_under_it()
    {
        var run = await _machine.RunAsync("run-game.sh", null, "--xvfb", "--frames", "5");

        Assert.Equal(0, run.ExitCode);
        var install = Assert.Single(_machine.CallsOf("apt-get"), call => call.Contains(" install ", StringComparison.Ordinal));
        // The spaces on both sides make this match the whole package name only.
        Assert.Contains(" libgl1 ", install);
        Assert.EndsWith(" xvfb xauth", install);
        Assert.Contains("game started: src/Tarnwick.Desktop/bin/Release/ready/Tarnwick.Desktop.dll --frames 5", run.Output);
        Assert.Contains(_machine.Calls, call => call.StartsWith("xvfb-run -a dotnet ", StringComparison.Ordinal));
        Assert.Equal(2, run.Lines.Count(line => !line.StartsWith("game started", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_headless_run_needs_no_display_and_a_built_game_is_not_built_again()
    {
        // With packages and restored projects in place, the build line is all that the first run
        // may write to standard error.
        _machine.Install("libssl3", "libgssapi-krb5-2", "ca-certificates", "libicu72", "libgl1", "libx11-6", "libxrandr2", "libxi6", "libxcursor1",
            "libxinerama1", "fonts-dejavu-core", "fonts-noto-color-emoji");
        _machine.Restored();

        var first = await _machine.RunAsync("run-game.sh", null, "--headless", "--frames", "5");
        var second = await _machine.RunAsync("run-game.sh", null, "--headless", "--frames", "5");

        Assert.Equal(0, first.ExitCode);
        Assert.Equal("building Tarnwick, about a minute\n", first.Error);
        Assert.Equal("game started: src/Tarnwick.Desktop/bin/Release/ready/Tarnwick.Desktop.dll --headless --frames 5\n", first.Output);
        Assert.Equal(first.Output, second.Output);
        Assert.Empty(second.Error);
        // The log covers both runs, so a single publish means that the second run reused the first
        // one's build.
        Assert.Single(_machine.CallsOf("dotnet"), call => call.StartsWith("dotnet publish", StringComparison.Ordinal));
        // TMPDIR points to Home, so a temporary build folder left behind would show up here.
        Assert.Empty(Directory.GetFileSystemEntries(_machine.Home, "tarnwick-build.*"));
    }
}
