using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Framestead.Engine.Platform;
using Tarnwick.Benchmarks.Savegame;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;

namespace Tarnwick.Benchmarks.Desktop;

/// <summary>
/// From starting the desktop program to the first frame that takes input (the home screen up under its title), in
/// the window, with a fresh profile and with a late-game savegame to load. The program's --probe line marks that
/// frame; a start that shows the wrong battle's home screen, or never takes input (the fatal-error screen), fails. Run it
/// under a display (xvfb-run -a); without DISPLAY each start goes through xvfb-run itself, which adds the virtual
/// server's own start. Each start takes over a second, so the job's iteration counts decide the run's length
/// (docs/performance.md names the ones used there).
/// </summary>
[InvocationCount(1)]
public class StartupBenchmarks
{
    private string _program = null!;
    private string _folder = null!;
    private string _lateGame = null!;
    private string _emptyWindow = null!;

    public enum ProfileKind
    {
        Fresh,
        LateGame,

        /// <summary>Not the game: an empty raylib window of its size showing one frame, the floor of any start.</summary>
        EmptyWindow,
    }

    [Params(ProfileKind.Fresh, ProfileKind.LateGame, ProfileKind.EmptyWindow)]
    public ProfileKind Profile { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // What scripts/run-game.sh starts (precompiled) when it is there, else the plain build.
        var release = Path.Combine(RepositoryRoot(), "src", "Tarnwick.Desktop", "bin", "Release");
        _program = Path.Combine(release, "ready", "Tarnwick.Desktop.dll");
        if (!File.Exists(_program))
            _program = Path.Combine(release, "net10.0", "Tarnwick.Desktop.dll");
        if (!File.Exists(_program))
            throw new FileNotFoundException("The desktop program is not built (bash scripts/run-game.sh --frames 1, or dotnet build -c Release).", _program);
        Console.WriteLine("// starting " + _program);
        _emptyWindow = Path.Combine(RepositoryRoot(), "benchmarks", "Tarnwick.EmptyWindow", "bin", "Release", "net10.0", "Tarnwick.EmptyWindow.dll");
        if (Profile == ProfileKind.EmptyWindow && !File.Exists(_emptyWindow))
            throw new FileNotFoundException("The empty window is not built (dotnet build -c Release).", _emptyWindow);

        // A ring of late-game files as a long game leaves them; every start copies it into a new folder.
        Logger.Sink = new SilentSink();
        _lateGame = Directory.CreateTempSubdirectory("tarnwick-bench-lategame-").FullName;
        var writer = GameSavegameServices.Create(new DefaultSavegamePathProvider(_lateGame), new PlayerNames(new EngineRandom(1))).CreateWriteService();
        var savegame = LateGameSavegame.CreatePlayable();
        for (var i = 0; i < 10; i++)
            writer.WriteSavegame(savegame);
    }

    [IterationSetup]
    public void NewProfile()
    {
        _folder = Directory.CreateTempSubdirectory("tarnwick-bench-start-").FullName;

        // A profile that has given consent, so the start does not wait for the player at the banner.
        File.WriteAllText(Path.Combine(_folder, "consent.json"), ConsentGiven);
        if (Profile == ProfileKind.LateGame)
        {
            foreach (var file in Directory.GetFiles(_lateGame))
                File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        }
    }

    private const string ConsentGiven = """
        { "version": 1, "services": [
          { "name": "AppLovin", "granted": true }, { "name": "Singular", "granted": true },
          { "name": "Facebook SDK", "granted": true }, { "name": "Google Analytics for Firebase", "granted": true },
          { "name": "Firebase Crashlytics", "granted": true } ] }
        """;

    // The started program is ended here, outside the measured time: a start is over at its first input frame.
    [IterationCleanup]
    public void RemoveProfile()
    {
        if (_process is { } process)
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
            _process = null;
        }

        Directory.Delete(_folder, recursive: true);
    }

    private Process? _process;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_lateGame, recursive: true);

    [Benchmark]
    public void StartToFirstInputFrame()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(hasDisplay ? "dotnet" : "xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!hasDisplay)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("dotnet");
        }

        var args = Profile == ProfileKind.EmptyWindow
            ? [_emptyWindow]
            : new[] { _program, "--probe", "--frames", "600", "--profile", _folder, "--services", Path.Combine(_folder, "services") };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);

        var process = _process = Process.Start(start) ?? throw new InvalidOperationException("the desktop program did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("probe: input at frame ", StringComparison.Ordinal))
            {
                if (Profile != ProfileKind.EmptyWindow && !line.EndsWith(" | title " + ExpectedTitle, StringComparison.Ordinal))
                    throw new InvalidOperationException($"the {Profile} start did not show its home screen under \"{ExpectedTitle}\": {line}");
                return;
            }
        }

        throw new InvalidOperationException($"the desktop program ended (exit code {WaitForExit(process)}) before a frame took input");
    }

    /// <summary>The home screen's title: the battle a fresh game and the late game start.</summary>
    private string ExpectedTitle => "Battle " + (Profile == ProfileKind.LateGame ? LateGameSavegame.PlayableBattle + 1 : 1);

    private static string RepositoryRoot()
    {
        // BenchmarkDotNet runs each benchmark from a project it generates below the benchmarks' output folder.
        for (var folder = new DirectoryInfo(System.AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tarnwick.slnx")))
                return folder.FullName;
        }

        throw new DirectoryNotFoundException("Tarnwick.slnx not found above " + System.AppContext.BaseDirectory);
    }

    private static int WaitForExit(Process process)
    {
        process.WaitForExit();
        return process.ExitCode;
    }
}
