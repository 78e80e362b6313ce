using System.Diagnostics;
using System.Globalization;
using Framestead.Engine;
using Tarnwick.Composition;
using Tarnwick.Framestead.App;

namespace Tarnwick.Desktop;

/// <summary>
/// The --probe lines, for tests and measurements: "probe: input at frame N" once the first frame that takes input
/// was shown (the loading cover gone), and one line when the app pauses and one when it resumes, holding what a
/// pause must leave alone: frames run, game time, every timer, the savegame's write counter; then the process's
/// CPU time.
/// </summary>
internal sealed class RunProbe(EngineHost host, SceneRoot? root, TextWriter output)
{
    private bool _inputReported;

    /// <summary>After a shown frame: reports the first one that takes input.</summary>
    public void FrameShown()
    {
        if (_inputReported || root?.LoadingScreenView is { IsShown: true })
            return;
        _inputReported = true;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe: input at frame {host.Time.FrameCount}"));
        output.Flush();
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
