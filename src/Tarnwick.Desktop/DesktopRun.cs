using System.Diagnostics;
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Raylib;
using Framestead.Engine.Rendering;
using Framestead.Engine.Storage;
using Tarnwick.Composition;
using Tarnwick.Desktop.Scenes;

namespace Tarnwick.Desktop;

/// <summary>What a run measured: one entry per frame, whether the screenshot was written, and the warm frames' allocations.</summary>
internal sealed record DesktopRunResult(IReadOnlyList<double> FrameMilliseconds, bool ScreenshotWritten, long AllocatedBytes = 0, int MeasuredFrames = 0);

/// <summary>Builds the scene on an engine host and runs its frames, in the window or without one.</summary>
internal static class DesktopRun
{
    public const float HeadlessDelta = 1f / 60f;

    /// <summary>Names the default profile folder under the user's data directory.</summary>
    public const string ApplicationIdentifier = "tarnwick";

    public static void BuildScene(EngineHost host, bool demo)
    {
        if (demo)
        {
            DemoScene.Build(host);
        }
        else
        {
            GameScene.Build(host);
        }
    }

    /// <summary>
    /// Runs frames of 1/60 s on a manual clock, building each frame's draw list as the window would. The second
    /// half of the frames counts the bytes allocated on this thread (the first half warms the scene up).
    /// </summary>
    public static DesktopRunResult Headless(bool demo, int frames, string? profilePath = null)
    {
        // Without a named folder a headless run works in a throwaway one, so measurements leave no files behind
        // and never touch the player's savegames.
        var scratch = profilePath is null ? Directory.CreateTempSubdirectory("tarnwick-headless-").FullName : null;
        try
        {
            return RunHeadless(demo, frames, profilePath ?? scratch!);
        }
        finally
        {
            if (scratch is not null)
                Directory.Delete(scratch, recursive: true);
        }
    }

    private static DesktopRunResult RunHeadless(bool demo, int frames, string profilePath)
    {
        var host = HeadlessDriver.CreateHost(profile: new ProfileFolder(profilePath));
        host.Screen.SetSize(540f, 960f);
        BuildScene(host, demo);
        var list = new DrawList();
        host.Render += () => host.Rendering.Build(list);

        var times = new List<double>(frames);
        var warm = frames / 2;
        long allocatedAtWarm = 0;
        for (var i = 0; i < frames; i++)
        {
            if (i == warm)
            {
                allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
            }

            var start = Stopwatch.GetTimestamp();
            host.RunFrames(1, HeadlessDelta);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm;
        return new DesktopRunResult(times, false, allocated, frames - warm);
    }

    /// <summary>Opens the window and shows frames until it closes or the count is reached; null when no window opened.</summary>
    public static DesktopRunResult? Window(DesktopOptions desktop, string? screenshotPath, Action<string> warn)
    {
        var demo = desktop.Demo;
        var frames = desktop.Frames;
        var profile = new ProfileFolder(desktop.ProfilePath ?? ProfileFolder.DefaultPath(ApplicationIdentifier));
        var host = new EngineHost(new EngineHostOptions { RandomSeed = 1, Profile = profile });
        var options = new RaylibOptions
        {
            Reference = new Vector2(540f, 960f),
            WindowSize = desktop.WindowSize is { } size ? new Vector2(size.Width, size.Height) : null,
            Title = "Tarnwick",
            TargetFps = desktop.Uncapped ? 0 : 60,
        };
        using var window = RaylibBackend.Open(host, options, warn);
        if (window is null)
        {
            return null;
        }

        BuildScene(host, demo);

        // Only a counted run keeps its frame times, so an open-ended run does not grow a list forever.
        var times = new List<double>(frames ?? 0);
        var written = false;
        var previous = Stopwatch.GetTimestamp();
        var delta = HeadlessDelta;
        var focus = new WindowFocus(host);

        // The game may quit by itself (the fatal-error screen's quit).
        while (!window.ShouldClose && !host.HasQuit)
        {
            focus.Update(Raylib_cs.Raylib.IsWindowFocused(), Raylib_cs.Raylib.IsWindowMinimized());
            var isLast = frames is { } n && times.Count + 1 >= n;
            written |= window.RunFrame(delta, isLast ? screenshotPath : null);

            var now = Stopwatch.GetTimestamp();
            var elapsed = Stopwatch.GetElapsedTime(previous, now);
            previous = now;

            // A stalled frame (a dragged window) must not make the game jump.
            delta = (float)Math.Clamp(elapsed.TotalSeconds, 0.0, 0.1);
            if (frames is not null)
            {
                times.Add(elapsed.TotalMilliseconds);
            }

            if (isLast)
            {
                break;
            }
        }

        host.Quit();
        return new DesktopRunResult(times, written);
    }
}
