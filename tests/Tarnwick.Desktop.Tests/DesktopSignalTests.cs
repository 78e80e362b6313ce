using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Desktop.Tests;

/// <summary>Quit signals at any moment of a headless run, from the start on, on the built program.</summary>
public sealed class DesktopSignalTests : IDisposable
{
    private const int Tries = 40;
    private const int AtOnce = 4;
    private static readonly TimeSpan Spread = TimeSpan.FromSeconds(2);

    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-signals-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task A_signal_at_any_moment_of_the_first_seconds_quits_cleanly_and_keeps_the_last_write()
    {
        // Every try starts on a profile with progress, so a lost or rolled-back write shows as a lower counter.
        var seed = Path.Combine(_root, "seed");
        Directory.CreateDirectory(seed);
        DesktopProcess.GiveConsent(seed);
        var seeded = await RunAsync(seed, signalAfter: null, signal: "TERM");
        Assert.True(seeded.ExitCode == 0, seeded.ToString());
        var seedCounter = NewestCounter(seed);
        Assert.True(seedCounter >= 2, seeded.ToString());

        // One try in each 50 ms of the two seconds, at a random point inside it.
        var delays = Enumerable.Range(0, Tries)
            .Select(i => (Spread * i / Tries) + (Spread / Tries * Random.Shared.NextDouble()))
            .ToArray();
        using var gate = new SemaphoreSlim(AtOnce);
        var runs = delays.Select(async (delay, i) =>
        {
            await gate.WaitAsync();
            try
            {
                var profile = Path.Combine(_root, "try" + i.ToString(CultureInfo.InvariantCulture));
                CopyFolder(seed, profile);
                var run = await RunAsync(profile, delay, i % 2 == 0 ? "TERM" : "HUP");
                return (delay, run, counter: NewestCounter(profile));
            }
            finally
            {
                gate.Release();
            }
        }).ToArray();

        foreach (var (delay, run, counter) in await Task.WhenAll(runs))
        {
            var at = $"signal {delay.TotalMilliseconds:F0} ms after the program listened: {run}";
            Assert.True(run.ExitCode == 0, at);
            Assert.DoesNotContain("Exception", run.Error, StringComparison.Ordinal);

            // The load, its first write or the teardown's: a newer write than the seed's, and whole.
            Assert.True(counter > seedCounter, $"newest counter {counter}, seed {seedCounter}; {at}");
        }
    }

    // Starts the program and, once it listens for the quit signals, waits the delay and sends one; without a
    // delay the run ends by its frame count.
    private static async Task<ProcessRun> RunAsync(string profile, TimeSpan? signalAfter, string signal)
    {
        var start = new ProcessStartInfo(DesktopProcess.Host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var frames = signalAfter is null ? "120" : "2000000";
        foreach (var arg in (string[])[DesktopProcess.Program, "--headless", "--frames", frames, "--profile", profile, "--services", Path.Combine(profile, "services")])
            start.ArgumentList.Add(arg);
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.Environment.Remove("DISPLAY");

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        try
        {
            if (signalAfter is { } delay)
            {
                await ListensForHangUpAsync(process, timeout.Token);
                await Task.Delay(delay, timeout.Token);
                using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(CultureInfo.InvariantCulture)]);
                await kill.WaitForExitAsync(timeout.Token);
            }

            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the run on {profile} did not end within a minute");
        }

        return new ProcessRun(process.ExitCode, await output, await error);
    }

    // Before the program's own handlers are in place the runtime ends the process the default way (nothing is
    // written yet); the program is listening once SIGHUP, which only it catches, shows as caught.
    private static async Task ListensForHangUpAsync(Process process, CancellationToken cancel)
    {
        const ulong hangUp = 1UL << (1 - 1);
        var status = "/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/status";
        while (true)
        {
            cancel.ThrowIfCancellationRequested();
            string text;
            try
            {
                text = await File.ReadAllTextAsync(status, cancel);
            }
            catch (IOException)
            {
                return;
            }

            var caught = text.Split('\n').FirstOrDefault(line => line.StartsWith("SigCgt:", StringComparison.Ordinal));
            if (caught is not null && (ulong.Parse(caught["SigCgt:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & hangUp) != 0)
                return;
            await Task.Delay(1, cancel);
        }
    }

    private static long NewestCounter(string profile)
    {
        var paths = new DefaultSavegamePathProvider(profile);
        var newest = -1L;
        string? newestPath = null;
        for (var slot = 0; slot < paths.FileCount; slot++)
        {
            var counter = -1L;
            if (LocalSavegameFileReader.TryReadCounter(paths.SavegamePath(slot), ref counter) && counter > newest)
                (newest, newestPath) = (counter, paths.SavegamePath(slot));
        }

        // Whole: the text after the checksum is one complete document.
        if (newestPath is not null)
            JObject.Parse(File.ReadAllText(newestPath)[ChecksumUtils.HashLength..]);
        return newest;
    }

    private static void CopyFolder(string source, string target)
    {
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(source))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
    }
}
