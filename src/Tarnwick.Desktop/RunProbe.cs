using System.Diagnostics;
using System.Globalization;
using Framestead.Engine;
using Tarnwick.Composition;
using Tarnwick.Framestead.App;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Desktop;

/// <summary>
/// The --probe lines, for tests and measurements: "probe: input at frame N | title T" once the first frame was shown
/// whose home screen takes input (the game started, the loading cover gone, the home screen open under its title;
/// the demo scene takes input from its first frame and has no title), and one line when the app pauses and one when
/// it resumes, holding what a pause must leave alone: frames run, game time, every timer, the savegame's write
/// counter; then the process's CPU time. A game that could not start never reports input.
/// </summary>
internal sealed class RunProbe(EngineHost host, SceneRoot? root, TextWriter output)
{
    private bool _inputReported;

    /// <summary>Whether the first frame that takes input was reported.</summary>
    public bool InputReported => _inputReported;

    /// <summary>After a shown frame: reports the first one that takes input.</summary>
    public void FrameShown()
    {
        if (_inputReported)
            return;
        string? title = null;
        if (root is not null && !HomeTakesInput(root, out title))
            return;
        _inputReported = true;
        var line = string.Create(CultureInfo.InvariantCulture, $"probe: input at frame {host.Time.FrameCount}");
        output.WriteLine(title is null ? line : line + " | title " + title);
        if (StartupTimeline.IsRecording)
            output.WriteLine("probe: start-up | " + StartupTimeline.Describe());
        output.Flush();
    }

    /// <summary>The game is up: no fatal error, no cover over it, and the home screen open with its title.</summary>
    private static bool HomeTakesInput(SceneRoot root, out string? title)
    {
        title = null;
        if (root.FatalError is not null || root.LoadingScreenView is { IsShown: true } || root.Contexts is not { } contexts)
            return false;
        var ui = contexts.ui;
        if (!ui.IsMainScreenTypeOpen(MainScreenType.Home) || !ui.hasTopUiTitle)
            return false;
        title = ui.topUiTitle.Value;
        return true;
    }

    public void Paused() => State("paused");

    public void Resumed() => State("resumed");

    private void State(string what)
    {
        var contexts = Contexts.sharedInstance;
        var timers = contexts.game.GetGroup(GameMatcher.Timer).GetEntities().Select(e => e.timer.Value)
            .Concat(contexts.app.GetGroup(AppMatcher.Timer).GetEntities().Select(e => e.timer.Value))
            .Select(value => value.ToString("0.000000", CultureInfo.InvariantCulture));
        var counter = contexts.app.hasSavegame ? contexts.app.savegame.Savegame.SerializationCounter : -1;
        using var process = Process.GetCurrentProcess();
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"probe: {what} | frames {host.Time.FrameCount} | game time {host.Time.Time:0.000000} s | timers {string.Join(", ", timers)} | savegame counter {counter} | cpu {process.TotalProcessorTime.TotalSeconds:0.000} s"));
        output.Flush();
    }
}
