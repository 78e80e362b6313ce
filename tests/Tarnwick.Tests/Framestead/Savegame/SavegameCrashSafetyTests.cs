using System.Diagnostics;
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Tests.Framestead.Savegame;

/// <summary>
/// A child process writes the savegame in a loop and is killed (SIGKILL) at seeded random moments; every fresh load
/// afterwards must hold the last or the one-before-last write.
/// </summary>
public sealed class SavegameCrashSafetyTests : IDisposable
{
    private const int Kills = 100;

    // The loads log each failed candidate; the lines are not checked here, so the process console keeps them.
    private readonly SavegameFolder _folder = new(captureLog: false);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Killing_the_writer_at_100_random_moments_always_leaves_the_last_or_the_previous_write()
    {
        var random = new EngineRandom(20261227);

        // A player's savegame exists before the first kill, written as the child writes it.
        var first = _folder.NewSavegame();
        ((TarnwickSavegame)first.Data.GameSavegame).CurrencySavegame!.GemsAmount = 1;
        _folder.Services.CreateWriteService().WriteSavegame(first);
        var lastStarted = 1;
        var lastDone = 1;
        var midWrite = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var run = RunAndKill(random.Range(0, 25));
            lastStarted = run.LastStarted ?? lastStarted;
            lastDone = run.LastDone ?? lastDone;
            if (lastStarted != lastDone)
                midWrite++;
            Assert.True(run.LoadFailure is null, $"kill {kill}: the child could not load: {run.LoadFailure}");

            var loaded = _folder.Services.CreateSavegameLoadService().LoadSavegame();

            Assert.True(loaded, $"kill {kill}: no savegame loaded after the kill");
            var counter = loaded.Data.SerializationCounter;
            Assert.True(counter == lastDone || counter == lastStarted, $"kill {kill}: loaded {counter}, last started {lastStarted}, last done {lastDone}");
            Assert.Equal(counter, ((TarnwickSavegame)loaded.Data.Data.GameSavegame).CurrencySavegame!.GemsAmount);
        }

        // The moments must include kills in the middle of a write, the case the temporary file is for.
        Assert.True(midWrite > 0, "no kill landed inside a write");
    }

    private ChildRun RunAndKill(int delayMilliseconds)
    {
        var assembly = Path.Combine(System.AppContext.BaseDirectory, "Tarnwick.SavegameCrashWriter.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add(_folder.Path);

        int? lastStarted = null;
        int? lastDone = null;
        string? loadFailure = null;
        using var firstWrite = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
                return;
            if (text.StartsWith("start ", StringComparison.Ordinal))
            {
                lastStarted = int.Parse(text[6..], CultureInfo.InvariantCulture);

                // A run starts one above what it loaded: that write was complete even if its "done" was cut off.
                lastDone = lastStarted - 1;
                firstWrite.Set();
            }
            else if (text.StartsWith("done ", StringComparison.Ordinal))
            {
                lastDone = int.Parse(text[5..], CultureInfo.InvariantCulture);
            }
            else
            {
                loadFailure = text;
                firstWrite.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // The random moment is counted from the child's first write, so it falls inside the loop.
        Assert.True(firstWrite.Wait(TimeSpan.FromSeconds(20)), "the child never started writing");
        Thread.Sleep(delayMilliseconds);
        process.Kill();
        process.WaitForExit();
        return new ChildRun(lastStarted, lastDone, loadFailure);
    }

    private sealed record ChildRun(int? LastStarted, int? LastDone, string? LoadFailure);
}
