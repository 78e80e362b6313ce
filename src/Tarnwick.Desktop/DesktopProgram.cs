using System.Globalization;
using Framestead.Engine.Raylib;
using Framestead.Engine.Storage;
using Framestead.Engine.Typography;

namespace Tarnwick.Desktop;

/// <summary>The executable's flow: arguments, display check, window or headless run, summary. Exit codes follow sysexits where one fits.</summary>
internal static class DesktopProgram
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitUsage = 64;

    private const string Name = "Tarnwick.Desktop";

    /// <param name="quit">Ends the run as a player's quit when requested from another thread (the process's signals); a new one when null.</param>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<string, string?> environment, DesktopQuit? quit = null)
    {
        quit ??= new DesktopQuit();
        var parse = DesktopOptions.Parse(args);
        if (!parse.IsValid)
        {
            error.WriteLine($"{Name}: {parse.Error}; {DesktopOptions.Usage}");
            return ExitUsage;
        }

        var options = parse.Options;
        if (options.ShowHelp)
        {
            output.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }

        // Every --open id is checked before anything starts, so a misspelt screen neither runs the game nor writes.
        if (options.OpenTemplates.Count > 0)
        {
            var isTemplate = Scenes.OpenAtStart.RegisteredTemplates();
            foreach (var id in options.OpenTemplates)
            {
                if (Scenes.OpenAtStart.Problem(id, isTemplate) is { } openProblem)
                {
                    error.WriteLine($"{Name}: --open {id}: {openProblem}; {DesktopOptions.Usage}");
                    return ExitUsage;
                }
            }
        }

        // Every --cheat is checked against its page the same way: a bad one is the run's one and last line.
        foreach (var cheat in options.CheatCommands)
        {
            if (Tarnwick.Game.Cheats.CheatCommand.TryParse(cheat, out _) is { } cheatProblem)
            {
                error.WriteLine($"{Name}: --cheat {cheat}: {cheatProblem}");
                return ExitUsage;
            }
        }

        // InitWindow ends the process (a segmentation fault) when the X display cannot be reached, so look first.
        if (!options.Headless && DisplayProbe.Problem(environment("DISPLAY"), environment("WAYLAND_DISPLAY")) is { } display)
        {
            error.WriteLine($"{Name}: no display: {display}; run it in a desktop session or under xvfb-run -a, or use --headless");
            return ExitNoDisplay;
        }

        // One game per profile for the whole run; a headless run without one works in a fresh folder of its own.
        var profilePath = options.ProfilePath ?? (options.Headless ? null : ProfileFolder.DefaultPath(DesktopRun.ApplicationIdentifier));
        var profile = profilePath is null ? null : ProfileLock.Acquire(profilePath);
        using var profileLock = profile?.Lock;
        if (profile?.Problem is { } problem)
        {
            error.WriteLine($"{Name}: cannot use the profile folder '{profilePath}': {problem}");
            return ExitUsage;
        }

        var profileInUse = profile is { InUse: true } ? $"the profile folder {profilePath} is in use by another running game" : null;
        if (profileInUse is not null && options.Headless)
        {
            error.WriteLine($"{Name}: {profileInUse}");
            return ExitFailure;
        }

        void Warn(string message) => error.WriteLine($"{Name}: warning: {message}");
        UseFont(options.FontPath, Warn);

        if (options.Headless)
        {
            var headless = DesktopRun.Headless(options.Demo, options.Frames!.Value, options.ProfilePath, quit, options.OpenTemplates, options.TapList, options.Battle, options);
            if (headless.FatalError is { } fatal)
                return FailedStart(error, fatal);
            // A first start asks for consent on the drawn banner, and nobody can answer it without a window.
            if (headless.EndedInStartUp)
                Warn("the run never got past the start: a first start waits for the consent banner, which needs the window; start once in the window or put a consent record (consent.json) into the profile");
            output.WriteLine(FrameSummary.Format(headless.FrameMilliseconds));
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"allocated: {headless.AllocatedBytes} bytes over the last {headless.MeasuredFrames} frames"));
            return OpenFailed(headless, error) ? ExitFailure : ExitOk;
        }

        string? screenshot = null;
        if (options.ScreenshotPath is not null)
        {
            try
            {
                screenshot = Path.GetFullPath(options.ScreenshotPath);
                Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"{Name}: cannot write the screenshot to '{options.ScreenshotPath}': {e.Message}");
                return ExitUsage;
            }
        }

        var run = DesktopRun.Window(options, screenshot, Warn, output, quit, profileInUse);
        if (run is null)
        {
            error.WriteLine($"{Name}: the window could not be opened (is the display reachable and OpenGL available?)");
            return ExitFailure;
        }

        if (options.Frames is not null && run.FrameMilliseconds.Count > 0 && run.FatalError is null)
            output.WriteLine(FrameSummary.Format(run.FrameMilliseconds));

        if (options.Frames is not null && screenshot is not null && !run.ScreenshotWritten)
        {
            error.WriteLine(run.FrameMilliseconds.Count < options.Frames
                ? $"{Name}: the window closed after {run.FrameMilliseconds.Count} of {options.Frames} frames; no screenshot written"
                : $"{Name}: could not write the screenshot to '{screenshot}'");
            if (run.FatalError is null)
                return ExitFailure;
        }

        if (run.FatalError is { } reason)
            return FailedStart(error, reason);

        // A run the player ends may end before the gate; only a counted run promises its templates.
        return options.Frames is not null && OpenFailed(run, error) ? ExitFailure : ExitOk;
    }

    /// <summary>Reports every <c>--cheat</c> not applied and every <c>--open</c> template not opened; true when there was one.</summary>
    private static bool OpenFailed(DesktopRunResult run, TextWriter error)
    {
        foreach (var failure in run.CheatFailures)
            error.WriteLine($"{Name}: --cheat {failure}");
        foreach (var failure in run.OpenFailures)
            error.WriteLine($"{Name}: --open {failure}");
        return run.OpenFailures.Count > 0 || run.CheatFailures.Count > 0;
    }

    // An automated run must not pass on a game that never started: the reason is the last line.
    private static int FailedStart(TextWriter error, string reason)
    {
        error.WriteLine($"{Name}: the game could not start: {reason}");
        return ExitFailure;
    }

    private static void UseFont(string? path, Action<string> warn)
    {
        using var timed = global::Framestead.Engine.StartupTimeline.Stage("font file");
        if (path is not null)
        {
            if (FontAsset.TryLoad(path, out var problem) is { } font)
            {
                FontAsset.SetDefault(font);
                return;
            }

            warn(problem + "; using the installed font instead");
        }

        FontAsset.Default(warn);
    }
}
