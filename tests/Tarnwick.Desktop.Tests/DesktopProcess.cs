using System.Collections.Concurrent;
using System.Diagnostics;
using Tarnwick.Framestead.Init;
using Tarnwick.Services.Consent;
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Desktop.Tests;

/// <summary>Runs the built desktop executable, which the project reference copies next to the tests.</summary>
internal static class DesktopProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The dotnet host that runs the program: the CLI names its own for child processes.</summary>
    public static string Host => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";

    /// <summary>The built desktop program next to the tests.</summary>
    public static string Program => Path.Combine(System.AppContext.BaseDirectory, "Tarnwick.Desktop.dll");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <param name="programFolder">Runs the program copied there instead (to give it other content files).</param>
    /// <param name="environment">Variables to set for the run (a null value removes one).</param>
    /// <remarks>
    /// A window run gets a virtual screen of its own for its length (<see cref="VirtualScreens"/>), so window tests
    /// run side by side, and runs on the scripted clock (--fixed-step): a frame count is one game time however busy
    /// the machine is. Only every <see cref="DrawEvery"/>th frame and the last are drawn on its screen (--draw-every).
    /// </remarks>
    /// <param name="consentGiven">The profile has given consent (written unless it holds a record), so no banner waits for a player.</param>
    /// <param name="wallClock">The window keeps the wall clock's pace (60 frames a second) instead of the scripted clock: for runs whose game meets others in real time.</param>
    public static async Task<ProcessRun> RunAsync(IReadOnlyList<string> args, bool withDisplay = true, string? programFolder = null, IReadOnlyDictionary<string, string?>? environment = null, bool consentGiven = true, bool wallClock = false)
    {
        var window = withDisplay && !args.Contains("--headless");
        // A run in real time meets another game at the same moments: it must not wait for a screen behind other tests.
        using var screen = window ? await VirtualScreens.LeaseAsync(waitForTurn: !wallClock) : null;
        var start = StartInfo(window ? Scripted(args, wallClock) : args, withDisplay, programFolder, consentGiven, out var profile);
        if (screen?.Display is { } display)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment.Remove("XAUTHORITY");
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Tarnwick.Desktop {string.Join(' ', args)} did not exit within {Timeout.TotalSeconds} s");
        }

        var run = new ProcessRun(process.ExitCode, await output, await error);
        Directory.Delete(profile, recursive: true);
        return run;
    }

    /// <summary>How often a scripted window run shows its frame: the software renderer spends most of a run drawing the screen.</summary>
    public const int DrawEvery = 10;

    // The scripted clock unless the run keeps the wall clock's pace, and only every few frames drawn on the screen;
    // a run's own choices stay.
    private static IReadOnlyList<string> Scripted(IReadOnlyList<string> args, bool wallClock)
    {
        var scripted = args.ToList();
        if (!wallClock && !scripted.Contains("--fixed-step"))
            scripted.Add("--fixed-step");
        if (!scripted.Contains("--draw-every"))
            scripted.AddRange(["--draw-every", DrawEvery.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        return scripted;
    }

    /// <summary>Writes a consent record that grants every service into a profile, as a player's "accept all" would.</summary>
    public static void GiveConsent(string profile) =>
        ProfileConsentService.WriteRecord(profile, DataProcessingServices.All.Select(name => new ServiceConsent(name, true)));

    /// <summary>The highest write counter among the profile's savegame files; -1 when none can be read.</summary>
    public static long HighestSavegameCounter(string profile)
    {
        var highest = -1L;
        var paths = new DefaultSavegamePathProvider(profile);
        for (var slot = 0; slot < paths.FileCount; slot++)
        {
            var counter = -1L;
            if (LocalSavegameFileReader.TryReadCounter(paths.SavegamePath(slot), ref counter))
                highest = Math.Max(highest, counter);
        }

        return highest;
    }

    /// <summary>A copy of the program's folder, whose files a test may change.</summary>
    public static string CopyProgram()
    {
        var copy = Directory.CreateTempSubdirectory("tarnwick-desktop-program-").FullName;
        var source = System.AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    private static ProcessStartInfo StartInfo(IReadOnlyList<string> args, bool withDisplay, string? programFolder, bool consentGiven, out string profile)
    {
        var assembly = Path.Combine(programFolder ?? System.AppContext.BaseDirectory, "Tarnwick.Desktop.dll");
        Assert.True(File.Exists(assembly), $"the desktop executable is missing: {assembly}");

        var start = new ProcessStartInfo(Host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);

        // Each run gets its own profile folder, so no test reads or writes the user's savegame or settings.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "tarnwick-desktop-tests");
        profile = Directory.CreateTempSubdirectory("tarnwick-desktop-profile-").FullName;
        var index = args.ToList().IndexOf("--profile");
        var runProfile = index >= 0 && index + 1 < args.Count ? args[index + 1] : profile;
        if (index < 0)
        {
            start.ArgumentList.Add("--profile");
            start.ArgumentList.Add(profile);
        }

        // The banner is its own test's business.
        if (consentGiven && Directory.Exists(runProfile) && !File.Exists(Path.Combine(runProfile, ProfileConsentService.FileName)))
            GiveConsent(runProfile);

        // The machine's cloud of the tests, never the user's.
        if (!args.Contains("--services"))
        {
            start.ArgumentList.Add("--services");
            start.ArgumentList.Add(Path.Combine(profile, "services"));
        }

        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        return start;
    }
}

internal sealed record ProcessRun(int ExitCode, string Output, string Error)
{
    public string[] OutputLines => Lines(Output);

    public string[] ErrorLines => Lines(Error);

    public override string ToString() => $"exit code {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";

    private static string[] Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>
/// A few X virtual framebuffers of the tests' own, each lent to one window run at a time: parallel window tests
/// never share a screen (a second window on it could take the focus and pause the first game). Without Xvfb on the
/// path the inherited display is lent, to one run at a time. The servers end with the test process: each one's
/// shell kills it when its standard input (held by this process) closes.
/// </summary>
internal static class VirtualScreens
{
    /// <summary>
    /// Window runs at a time: each draws with the software renderer, which is costly, though a scripted run draws
    /// only every few frames (half the cores took 122 s for the window tests here, a quarter 151 s).
    /// </summary>
    public static readonly int Count = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    private static readonly bool HasXvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, "Xvfb")));
    private static readonly SemaphoreSlim Free = new(HasXvfb ? Count : 1);
    private static readonly ConcurrentBag<string> Idle = [];
    private static readonly ConcurrentBag<Process> Servers = [];

    /// <param name="waitForTurn">False: a screen at once, beside the few (for runs that must start together).</param>
    public static async Task<Lease> LeaseAsync(bool waitForTurn = true)
    {
        if (!waitForTurn && !HasXvfb)
            throw new InvalidOperationException("runs side by side need Xvfb on the path for screens of their own");
        if (waitForTurn)
            await Free.WaitAsync();
        if (!HasXvfb)
            return new Lease(null, counted: true);
        if (Idle.TryTake(out var display))
            return new Lease(display, waitForTurn);
        try
        {
            return new Lease(await StartAsync(), waitForTurn);
        }
        catch
        {
            if (waitForTurn)
                Free.Release();
            throw;
        }
    }

    private static async Task<string> StartAsync()
    {
        // -displayfd picks a free display number and writes it once the server takes connections.
        var start = new ProcessStartInfo("sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["-c", "Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp 2>/dev/null & x=$!; read _; kill $x"])
            start.ArgumentList.Add(arg);
        var server = Process.Start(start) ?? throw new InvalidOperationException("could not start Xvfb");
        Servers.Add(server);
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        var number = await server.StandardOutput.ReadLineAsync(timeout.Token);
        if (string.IsNullOrWhiteSpace(number))
            throw new InvalidOperationException("Xvfb did not report a display");
        return ":" + number.Trim();
    }

    /// <summary>One run's screen; null keeps the inherited display.</summary>
    internal sealed class Lease(string? display, bool counted) : IDisposable
    {
        public string? Display => display;

        public void Dispose()
        {
            if (display is not null)
                Idle.Add(display);
            if (counted)
                Free.Release();
        }
    }
}
