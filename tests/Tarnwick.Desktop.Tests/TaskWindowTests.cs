/*
 * Plays the daily task through real runs of the desktop program, one process per step, with the
 * profile folder carrying the state from each run to the next. WriteFixture must come first;
 * Screenshot then starts the game on a profile for a set number of frames and returns the decoded
 * picture, and Saved loads what the run left behind. The test judges a step by the colour of one
 * spot on the row's frame, by the savegame, or by both. The order of the runs matters, since a
 * later step starts from the save of the one before.
 */
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Tasks;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The daily task in the window, from a profile past the tasks' unlock whose first task (defeat six enemies) stands
/// at 4: the row shows at the home screen's top right, battles complete it, a tap claims it, the gems fly to their
/// counter and the next task's row comes in.
/// </summary>
public sealed class TaskWindowTests(ITestOutputHelper output) : IDisposable
{
    // The row's middle and a spot of its frame clear of its texts, in window pixels.
    private static readonly (float X, float Y) Row = (380f, 156f);
    private const int FrameX = 262;
    private const int FrameY = 192;

    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-tasks-").FullName;

    public void Dispose() => Directory.Delete(_profile, recursive: true);

    [Fact]
    public async Task The_first_task_completes_in_battle_is_claimed_from_its_row_and_the_next_row_comes_in()
    {
        WriteFixture();
        // Failed expectations are gathered rather than thrown, so a single slow pass reports all
        // the broken steps together with the pictures to look at.
        var failures = new List<string>();

        var (home, homeShot) = await Screenshot(_profile, "home", 60);
        if (!IsColour(home, TaskAssets.FrameColor))
            failures.Add("no open task row at the top right");

        // Auto battles at four times the speed until the two kills are in; each run ends with a save.
        for (var run = 0; run < 3 && Saved().TasksSavegame!.DailyTasksSavegame!.ProgressOnTask < 6; run++)
            await Screenshot(_profile, "battle" + run, 1500, "--battle", "--cheats", "--cheat", "App.TimeScale=4");
        if (Saved().TasksSavegame!.DailyTasksSavegame!.ProgressOnTask < 6)
            failures.Add("the battles did not complete the task: " + Saved().TasksSavegame!.DailyTasksSavegame!.ProgressOnTask + "/6");

        var (complete, completeShot) = await Screenshot(_profile, "complete", 60);
        if (!IsColour(complete, TaskAssets.HighlightColor))
            failures.Add("the complete row is not highlighted");

        // The flight, on a copy of the profile: the gems leave the row right after the tap.
        var copy = Directory.CreateTempSubdirectory("tarnwick-tasks-flight-").FullName;
        // The flight run claims the task too. On the real profile that would use up the claim, and
        // the later tap would find no completed task. Only the JSON files are copied, not the
        // screenshots lying beside them.
        foreach (var file in Directory.GetFiles(_profile, "*.json"))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        // Read before the claiming run, as the base for the check that exactly 10 gems were paid.
        var gems = Saved().CurrencySavegame!.GemsAmount;
        // The run ends 14 frames after the tap at frame 62, while the gems are under way. Its
        // picture is not checked by colour; its path goes into the failure message for a person to
        // look at.
        var (_, flightShot) = await Screenshot(copy, "flight", 76, "--tap", At(Row, 62));
        Directory.Delete(copy, recursive: true);

        // The same tap on the real profile, now with 108 frames after it, for the flight to end
        // and the next row to come in.
        var (next, nextShot) = await Screenshot(_profile, "next", 170, "--tap", At(Row, 62));
        var after = Saved();
        // The list pattern asks for exactly one completed entry, the index 0 of the first task.
        if (after.TasksSavegame!.TotalCompletedTasks != 1 || after.TasksSavegame.DailyTasksSavegame!.CompletedTasks is not [0])
            failures.Add("the claim was not recorded");
        if (after.CurrencySavegame!.GemsAmount != gems + 10)
            failures.Add("the claim paid " + (after.CurrencySavegame.GemsAmount - gems) + " gems, not 10");
        if (!IsColour(next, TaskAssets.FrameColor))
            failures.Add("no next task row after the claim");

        Assert.True(failures.Count == 0, $"in {homeShot}, {completeShot}, {flightShot}, {nextShot}:\n" + string.Join('\n', failures));
    }

    private static bool IsColour(PngImage png, global::Framestead.Engine.Color colour)
    {
        // Averages a small box around the spot, so a single odd pixel does not decide. Each
        // channel must then lie within 0.05 of the expected colour.
        var (r, g, b) = png.Mean(FrameX - 3, FrameY - 3, FrameX + 3, FrameY + 3);
        return Math.Abs(r - colour.R) < 0.05f && Math.Abs(g - colour.G) < 0.05f && Math.Abs(b - colour.B) < 0.05f;
    }

    /// <summary>
    /// Builds the value of --tap: At(Row, 62) gives "380,156@62". The invariant culture matters
    /// because a decimal comma would be mixed up with the comma between x and y.
    /// </summary>
    private static string At((float X, float Y) at, int frame) => string.Create(CultureInfo.InvariantCulture, $"{at.X},{at.Y}@{frame}");

    private SavegameServicesFactory Services() => ProfileSavegames.Services(_profile);

    /// <summary>
    /// The game runs in another process, so a savegame loaded before a run is out of date after it
    /// and has to be loaded again.
    /// </summary>
    private TarnwickSavegame Saved() => ProfileSavegames.LoadGame(_profile);

    private void WriteFixture()
    {
        var services = Services();
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.BattleStatisticsSavegame!.BattlesCompleted = 6;
        // Two kills short of the six needed, with no task completed and the generation time set to
        // now.
        game.TasksSavegame!.DailyTasksSavegame = new DailyTasksSavegame { CurrentTaskIdx = 0, ProgressOnTask = 4, CompletedTasks = [], LastTimeGenerated = DateTimeProvider.Now };
        // Drops whatever assignments the new savegame came with, so that only SkillsFirst is set,
        // and always to 0.
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        services.CreateWriteService().WriteSavegame(savegame);
    }

    /// <summary>
    /// Runs the game once on the given profile and returns the last picture with the path of its
    /// kept copy. The frame count has to be larger than the frame of any tap in the extra
    /// arguments, or the tap would not take place.
    /// </summary>
    private async Task<(PngImage Png, string Shot)> Screenshot(string profile, string name, int frames, params string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(profile, name + ".png");
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--profile", profile, .. extra];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        // The first picture lies in the profile folder, which is deleted after the test, so a copy
        // goes to the shared folder for later viewing.
        var kept = Path.Combine(WindowShots.Folder, "tasks-" + name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        // Checked before the copy, so a failed run shows its own output and not just a missing
        // file.
        Assert.True(run.ExitCode == 0, run.ToString());
        File.Copy(path, kept, overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept);
    }
}
