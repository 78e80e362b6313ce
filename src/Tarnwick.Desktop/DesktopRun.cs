using System.Diagnostics;
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Audio;
using Framestead.Engine.Raylib;
using Framestead.Engine.Rendering;
using Framestead.Engine.Storage;
using Tarnwick.Composition;
using Tarnwick.Desktop.Scenes;
using Tarnwick.Framestead.App;
using Tarnwick.Framestead.Logging;
using Tarnwick.Services;
using Tarnwick.Services.Ads;
using Tarnwick.Services.Network;

namespace Tarnwick.Desktop;

/// <summary>What a run measured: one entry per frame, whether the screenshot was written, and the warm frames' allocations.</summary>
/// <param name="FatalError">Why the game could not start, as its log entry has it; null when it started.</param>
internal sealed record DesktopRunResult(IReadOnlyList<double> FrameMilliseconds, bool ScreenshotWritten, long AllocatedBytes = 0, int MeasuredFrames = 0, string? FatalError = null)
{
    /// <summary>The <c>--open</c> templates that were not opened, each with the reason.</summary>
    public IReadOnlyList<string> OpenFailures { get; init; } = [];

    /// <summary>The <c>--cheat</c> options that could not be applied, each with the reason.</summary>
    public IReadOnlyList<string> CheatFailures { get; init; } = [];

    /// <summary>The run ended still in the start-up stage, which waits for the player's consent (a first start).</summary>
    public bool EndedInStartUp { get; init; }
}

/// <summary>Builds the scene on an engine host and runs its frames, in the window or without one.</summary>
internal static class DesktopRun
{
    public const float HeadlessDelta = 1f / 60f;

    /// <summary>Names the default profile folder under the user's data directory.</summary>
    public const string ApplicationIdentifier = "tarnwick";

    /// <summary>How often a suspended window reads its events (focus back, close).</summary>
    public static readonly TimeSpan SuspendedPollInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>Every how many polls a suspended window draws its last frame again: drawing is the costly part.</summary>
    public const int SuspendedPollsPerRedraw = 5;

    /// <summary>Builds the scene; the game's scene root, whose fatal error ends the run, or null for the demo.</summary>
    public static SceneRoot? BuildScene(EngineHost host, bool demo, IReadOnlyList<string>? open = null, bool battle = false) =>
        BuildScene(host, demo, open, battle, null, verbose: true, out _);

    /// <summary>
    /// The outside services of a run: the services folder named, or for a run in a throwaway profile one inside
    /// it, or the default beside the default profile.
    /// </summary>
    public static GameServiceOptions Services(EngineHost host, DesktopOptions? desktop, string? profilePath, bool scratchProfile, bool window = false)
    {
        var folder = desktop?.ServicesPath
            ?? (scratchProfile && profilePath is not null ? Path.Combine(profilePath, "services") : ServiceFolders.DefaultServicesPath(ApplicationIdentifier));
        var offline = desktop?.Offline ?? false;
        // A backend named on the command line is up already; the in-process one comes up beside the window's start.
        var inProcess = offline || desktop?.BackendUrl is not null ? null : DesktopBackend.StartInProcess(folder);
        var backend = offline ? null : desktop?.BackendUrl ?? inProcess?.BaseUrl;
        return new GameServiceOptions
        {
            Outside = DesktopServices.Create(host, new DesktopServiceOptions(profilePath, folder, desktop?.DeviceId, offline)
            {
                AdNetwork = AdNetworkSettings(desktop?.Ads),
                AdCard = window,
                StoreAnswer = desktop?.StoreAnswer,
                StoreStep = desktop?.KillAtStoreStep is { } killAt ? step => PurchaseInjection.KillAt(step, killAt) : null,
            }) with
            {
                LeaderboardUrl = backend,
                Reachability = new BackendReachability(backend, offline, inProcess?.Started),
            },
            Cheats = desktop?.Cheats ?? false,
            CheatCommands = desktop?.CheatCommands ?? [],
        };
    }

    /// <summary>The local ad network as <c>--ads</c> asked for it.</summary>
    public static LocalAdNetworkSettings AdNetworkSettings(string? mode) => mode switch
    {
        "no-fill" => new LocalAdNetworkSettings { Fill = LocalAdFill.NoFill },
        "error" => new LocalAdNetworkSettings { Fill = LocalAdFill.Error },
        "close-early" => new LocalAdNetworkSettings { HeadlessOutcome = LocalAdShowOutcome.CloseEarly },
        "display-fails" => new LocalAdNetworkSettings { HeadlessOutcome = LocalAdShowOutcome.DisplayFails },
        "never-answers" => new LocalAdNetworkSettings { HeadlessOutcome = LocalAdShowOutcome.NeverAnswers },
        _ => new LocalAdNetworkSettings(),
    };

    private static SceneRoot? BuildScene(EngineHost host, bool demo, IReadOnlyList<string>? open, bool battle, GameServiceOptions? services, bool verbose, out OpenAtStart? opener)
    {
        opener = null;
        if (demo)
        {
            DemoScene.Build(host);
            return null;
        }

        // The game's own lines go to the profile's game log; a player's console keeps warnings and errors.
        var game = GameScene.Build(host, (services ?? new GameServiceOptions()) with { LogSink = new GameLogSink(new ConsoleLogSink(), host.Profile, verbose) });
        if (open is { Count: > 0 })
            opener = OpenAtStart.Add(game, open);
        if (battle)
            BattleAtStart.Add(game);
        return game.Root;
    }

    /// <summary>
    /// Runs frames of 1/60 s on a manual clock, building each frame's draw list as the window would. The second
    /// half of the frames counts the bytes allocated on this thread (the first half warms the scene up).
    /// </summary>
    public static DesktopRunResult Headless(bool demo, int frames, string? profilePath, DesktopQuit quit, IReadOnlyList<string>? open = null, IReadOnlyList<Tap>? taps = null, bool battle = false, DesktopOptions? desktop = null)
    {
        // Without a named folder a headless run works in a throwaway one, so measurements leave no files behind
        // and never touch the player's savegames.
        var scratch = profilePath is null ? Directory.CreateTempSubdirectory("tarnwick-headless-").FullName : null;
        try
        {
            return RunHeadless(demo, frames, profilePath ?? scratch!, quit, open, taps ?? [], battle, desktop, scratch is not null);
        }
        finally
        {
            if (scratch is not null)
                Directory.Delete(scratch, recursive: true);
        }
    }

    private static DesktopRunResult RunHeadless(bool demo, int frames, string profilePath, DesktopQuit quit, IReadOnlyList<string>? open, IReadOnlyList<Tap> taps, bool battle, DesktopOptions? desktop, bool scratchProfile)
    {
        var host = HeadlessDriver.CreateHost(profile: new ProfileFolder(profilePath));
        // Nobody reads the silent backend's log of started clips here; kept, it would grow with every sound.
        ((SilentAudioBackend)host.Audio.Backend).KeepsLog = false;
        host.Screen.SetSize(540f, 960f);
        var root = BuildScene(host, demo, open, battle, demo ? null : Services(host, desktop, profilePath, scratchProfile), desktop?.Verbose ?? false, out var opener);
        TapInjection.Install(host, taps);
        TapInjection.Install(host, desktop?.Keys ?? []);
        if (desktop is not null)
            PurchaseInjection.Install(host, desktop);
        var list = new DrawList();
        host.Render += () => host.Rendering.Build(list);

        var times = new List<double>(frames);
        var warm = frames / 2;
        long allocatedAtWarm = 0;
        for (var i = 0; i < frames && !quit.ShouldEnd(root) && !host.HasQuit; i++)
        {
            if (i == warm)
            {
                allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
            }

            var start = Stopwatch.GetTimestamp();
            host.RunFrames(1, HeadlessDelta);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);

            // Nothing is left to run once the game could not start.
            if (root?.FatalError is not null)
                break;
        }

        // A run that ended before its warm half measured nothing.
        var measured = Math.Max(0, times.Count - warm);
        var allocated = measured > 0 ? GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm : 0;
        DesktopQuit.End(host);
        return new DesktopRunResult(times, false, allocated, measured, FatalErrorOf(root))
        {
            OpenFailures = opener?.Failures ?? [],
            CheatFailures = root?.CheatCommandFailures ?? [],
            EndedInStartUp = root?.Controller is Tarnwick.Framestead.Init.InitController,
        };
    }

    /// <summary>Opens the window and shows frames until it closes or the count is reached; null when no window opened.</summary>
    /// <param name="profileInUse">When set, the profile belongs to another running game: only this reason is shown.</param>
    public static DesktopRunResult? Window(DesktopOptions desktop, string? screenshotPath, Action<string> warn, TextWriter output, DesktopQuit quit, string? profileInUse = null)
    {
        var frames = desktop.Frames;
        // A profile in use is not touched at all, not even by the host.
        var profile = profileInUse is null ? new ProfileFolder(desktop.ProfilePath ?? ProfileFolder.DefaultPath(ApplicationIdentifier)) : null;
        // Without an audio device the silent backend stays: it must not log every sound of an endless session.
        var host = new EngineHost(new EngineHostOptions { RandomSeed = 1, Profile = profile, Audio = new SilentAudioBackend { KeepsLog = false } });

        // The player's links open in the desktop's own programs; headless runs only record them.
        host.Application.UrlOpener = SystemUrlOpener.Create(warn);
        var options = new RaylibOptions
        {
            Reference = new Vector2(540f, 960f),
            WindowSize = desktop.WindowSize is { } size ? new Vector2(size.Width, size.Height) : null,
            Title = "Tarnwick",
            // A scripted clock does not need the wall clock's pace: its frames run as fast as they draw. Else the
            // game's device setting paces the window.
            TargetFps = desktop.Uncapped || desktop.FixedStep is not null ? 0 : null,
        };
        var opening = StartupTimeline.Stage("window");
        using var window = RaylibBackend.Open(host, options, warn);
        opening.Dispose();
        if (window is null)
        {
            return null;
        }

        SceneRoot? root = null;
        OpenAtStart? opener = null;
        if (profileInUse is null)
        {
            using var building = StartupTimeline.Stage("scene");
            root = BuildScene(host, desktop.Demo, desktop.OpenTemplates, desktop.Battle, desktop.Demo ? null : Services(host, desktop, profile!.Path, scratchProfile: false, window: true), desktop.Verbose, out opener);
            TapInjection.Install(host, desktop.TapList);
            TapInjection.Install(host, desktop.Keys);
            PurchaseInjection.Install(host, desktop);
        }
        else
            FatalErrorScreen.Build(host.Scene).Show(profileInUse, host.Quit);
        var probe = desktop.Probe ? new RunProbe(host, root, output) : null;
        var focusLoss = desktop.FocusLoss is { } loss ? new FocusLossInjection(loss.Frame, loss.Seconds) : null;

        // Only a counted run keeps its frame times, so an open-ended run does not grow a list forever.
        var times = new List<double>(frames ?? 0);
        var written = false;
        var previous = Stopwatch.GetTimestamp();
        var delta = desktop.FixedStep ?? HeadlessDelta;
        var focus = new WindowFocus(host);
        var suspendedPolls = 0;

        // The game may quit by itself (the fatal-error screen's quit).
        while (!window.ShouldClose && !host.HasQuit && !quit.ShouldEnd(root))
        {
            var focused = RaylibBackend.IsFocused;
            focused = focusLoss?.Focused(focused, host.Time.FrameCount) ?? focused;
            var wasSuspended = host.IsSuspended;
            focus.Update(focused, RaylibBackend.IsMinimised);
            if (host.IsSuspended)
            {
                // Paused in the background: no frame runs and no time passes; the window only stays alive.
                if (!wasSuspended)
                {
                    probe?.Paused();
                    suspendedPolls = 0;
                }

                if (suspendedPolls++ % SuspendedPollsPerRedraw == 0)
                    window.ShowLastFrame();
                else
                    RaylibBackend.PollEvents();
                Thread.Sleep(SuspendedPollInterval);
                continue;
            }

            if (wasSuspended)
            {
                // The first frame after the pause is an ordinary one: the time away is not game time.
                probe?.Resumed();
                delta = desktop.FixedStep ?? HeadlessDelta;
                previous = Stopwatch.GetTimestamp();
            }

            var isLast = frames is { } n && times.Count + 1 >= n;
            using (StartupTimeline.Stage("first frames"))
                written |= window.RunFrame(delta, isLast ? screenshotPath : null, show: isLast || (host.Time.FrameCount + 1) % desktop.DrawEvery == 0);
            probe?.FrameShown();

            // The start is over once the game took input (or, without the probe, long after it).
            if (StartupTimeline.IsRecording && (probe?.InputReported ?? host.Time.FrameCount > StartupFrames))
                StartupTimeline.Stop();

            var now = Stopwatch.GetTimestamp();
            var elapsed = Stopwatch.GetElapsedTime(previous, now);
            previous = now;

            // A stalled frame (a dragged window) must not make the game jump; a scripted clock ignores the wall clock.
            delta = desktop.FixedStep ?? (float)Math.Clamp(elapsed.TotalSeconds, 0.0, 0.1);
            if (frames is not null)
            {
                times.Add(elapsed.TotalMilliseconds);
            }

            if (isLast)
            {
                break;
            }
        }

        DesktopQuit.End(host);
        return new DesktopRunResult(times, written, FatalError: profileInUse ?? FatalErrorOf(root)) { OpenFailures = opener?.Failures ?? [], CheatFailures = root?.CheatCommandFailures ?? [] };
    }

    /// <summary>How many frames a run without the probe keeps its start-up timeline for.</summary>
    private const int StartupFrames = 300;

    private static string? FatalErrorOf(SceneRoot? root) => root?.FatalError?.Message;
}
