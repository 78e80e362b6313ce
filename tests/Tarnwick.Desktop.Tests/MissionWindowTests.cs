/*
 * Plays the missions through six runs of the program that share one temporary profile.
 * WriteFixture puts the starting savegame there, each run continues from what the one before it
 * saved, and Read loads the savegame between runs to check what the taps changed, so the order of
 * the runs is part of the test. Taps are computed from the asset layout and sent at fixed frames.
 * Mismatches are collected and asserted at the end, while a run with a bad exit code stops the
 * test at once.
 */
using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.CardTab;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Missions;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The missions in the window, from a profile on the missions' time line with Brann equipped, Sela and Orrin owned
/// and gems to spend: the companions tab opens the overview, the first mission starts with all three (a certain success), is skipped with gems and paid out.
/// </summary>
public sealed class MissionWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Static fields are initialised from top to bottom: TabTop and Panel must stay above the tap
    /// points computed from them, which would otherwise be built on zeros.
    /// </summary>
    private static readonly float TabTop = CardTabAssets.TabArea.Y;
    private static readonly (float X, float Y) Panel = (MissionAssets.PopupPanel.X, MissionAssets.PopupPanel.Y);

    // The first entry's main button, the first companion tile and the details' start button, on the screen.
    private static readonly (float X, float Y) EntryButton = (Panel.X + 20f + 320f + 63f, Panel.Y + 80f + 120f + 32f);
    /// <summary>
    /// Aims inside tile i; neighbours are one tile width plus a gap of 12 apart. Tile 0 is tapped
    /// 64 right of and 414 below the popup's corner.
    /// </summary>
    private static (float X, float Y) Tile(int i) => (Panel.X + 20f + 44f + (i * (MissionAssets.CompanionTile.X + 12f)), Panel.Y + 330f + 40f + 44f);
    private static readonly (float X, float Y) StartButton = (Panel.X + 150f + 100f, Panel.Y + 630f + 38f);
    /// <summary>
    /// The panel's Y is relative to the tab area, so the tab's top is added; its X is used as it
    /// is.
    /// </summary>
    private static readonly (float X, float Y) OpenMissions = (CompanionAssets.MissionsPanel.X + 144f + 100f, TabTop + CompanionAssets.MissionsPanel.Y + 58f + 28f);

    /// <summary>
    /// Lives as long as the test instance, so the runs find each other's savegame in it.
    /// </summary>
    private readonly string _profile = Directory.CreateTempSubdirectory("tarnwick-missions-").FullName;

    /// <summary>
    /// Also removes the pictures written into the profile; the copies that Screenshot made
    /// elsewhere stay.
    /// </summary>
    public void Dispose() => Directory.Delete(_profile, recursive: true);

    [Fact]
    public async Task A_mission_starts_with_the_hero_is_skipped_with_gems_and_paid_out_and_a_restart_keeps_a_running_one()
    {
        WriteFixture();
        var failures = new List<string>();

        // Open the overview, the first mission's details, choose Brann and start.
                await Screenshot("overview", 100, "--open", "CardTab/Companions", "--tap", At(OpenMissions, 60));
        // Picks two companions but never taps the start button. For this run and the one before,
        // only the exit code and the kept picture count.
        await Screenshot("details", 130, "--open", "CardTab/Companions", "--tap", At(OpenMissions, 60), "--tap", At(EntryButton, 85),
            "--tap", At(Tile(0), 110), "--tap", At(Tile(1), 115));
        // Every run is a new process, so the way to the details is tapped again. The frames must
        // rise in this order: overview, entry, three tiles, then start at 125, which leaves 25
        // frames for the start to take effect.
        var (_, running) = await Screenshot("running", 150,
            "--open", "CardTab/Companions",
            "--tap", At(OpenMissions, 60),
            "--tap", At(EntryButton, 85),
            "--tap", At(Tile(0), 110),
            "--tap", At(Tile(1), 113),
            "--tap", At(Tile(2), 116),
            "--tap", At(StartButton, 125));
        var afterStart = Read();
        var entry = afterStart.MissionsSavegame!.Missions![0];
        // The list pattern wants exactly these three ids in the order they were tapped; a mission
        // that never started fails on the first half.
        if (entry.StartedMissionSavegame is not { } started || started.AssignedCompanions is not ["Brann", "Sela", "Orrin"])
            failures.Add("the first mission did not start with Brann, Sela and Orrin");
        // Single throws when Brann is missing or listed twice, which ends the test here and not in
        // the list of failures.
        if (afterStart.CompanionSavegame!.CompanionUnitSavegames!.Single(c => c.CompanionId == "Brann").IsEquipped)
            failures.Add("Brann stayed in the hero slot");

        // A restart in the middle: still running, same companion and start.
        var (_, restarted) = await Screenshot("restarted", 120, "--open", "CardTab/Companions", "--tap", At(OpenMissions, 60));
        var again = Read().MissionsSavegame!.Missions![0];
        // An equal start time shows that the mission was carried on and not started anew. Had it
        // never started, both times would be null and equal, and the companion pattern would
        // report it.
        if (again.StartedMissionSavegame?.MissionStartTime != entry.StartedMissionSavegame?.MissionStartTime || again.IsCompleted
            || again.StartedMissionSavegame?.AssignedCompanions is not ["Brann", "Sela", "Orrin"])
            failures.Add("the restart lost the running mission");

        // Skip with gems, then collect.
        var gems = Read().CurrencySavegame!.GemsAmount;
        // EntryButton is one spot on the screen whose effect depends on the mission's state: it
        // opened the details before, skips the running mission here and collects the concluded one
        // in the next run.
        var (_, concluded) = await Screenshot("concluded", 150, "--open", "CardTab/Companions", "--tap", At(OpenMissions, 60), "--tap", At(EntryButton, 90));
        var afterSkip = Read();
        if (!afterSkip.MissionsSavegame!.Missions![0].IsCompleted)
            failures.Add("the skip did not conclude the mission");
        // Any drop passes; the price itself is not pinned here.
        if (afterSkip.CurrencySavegame!.GemsAmount >= gems)
            failures.Add("the skip cost no gems");
        // Three heroes make the easy mission certain.
        if (!afterSkip.MissionsSavegame.Missions[0].IsSuccess)
            failures.Add("the certain mission failed");
        var (_, collected) = await Screenshot("collected", 150, "--open", "CardTab/Companions", "--tap", At(OpenMissions, 60), "--tap", At(EntryButton, 90));
        var afterCollect = Read();
        // Looks at the whole list, so it holds whether the collected entry is reset in place or
        // replaced.
        if (afterCollect.MissionsSavegame!.Missions!.Any(m => m.IsCompleted))
            failures.Add("the concluded mission was not collected");
        if (afterCollect.MissionsSavegame.CompletedMissionsCount != 1)
            failures.Add("the count of concluded missions is " + afterCollect.MissionsSavegame.CompletedMissionsCount);

        // Asserted last so that the later steps still leave their pictures when an earlier one
        // went wrong.
        Assert.True(failures.Count == 0, $"in {running}, {restarted}, {concluded}, {collected}:\n" + string.Join('\n', failures));
    }

    /// <summary>
    /// Builds the tap argument, for example "250,668@125". The invariant culture matters because a
    /// decimal comma would be mixed up with the comma between x and y.
    /// </summary>
    private static string At((float X, float Y) at, int frame) => string.Create(CultureInfo.InvariantCulture, $"{at.X},{at.Y}@{frame}");

    private SavegameServicesFactory Services() => ProfileSavegames.Services(_profile);

    private TarnwickSavegame Read() => ProfileSavegames.LoadGame(_profile);

    /// <summary>
    /// Starts from the factory's new savegame and changes only what the scenario depends on.
    /// Nothing reaches the profile until the write at the end.
    /// </summary>
    private void WriteFixture()
    {
        var services = Services();
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.AgesSavegame!.CurrentAge!.TimelineId = 16;
        game.CompanionSavegame!.CompanionUnitSavegames!.AddRange([
            new CompanionUnitSavegame { CompanionId = "Brann", IsEquipped = true },
            new CompanionUnitSavegame { CompanionId = "Sela" },
            new CompanionUnitSavegame { CompanionId = "Orrin" },
        ]);
        game.CurrencySavegame!.GemsAmount = 500;
        // Cleared first, so the scenario runs with this one assignment whatever the factory put
        // in.
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        services.CreateWriteService().WriteSavegame(savegame);
    }

    /// <summary>
    /// Runs the program once on the shared profile and returns the decoded picture with the path of
    /// its lasting copy.
    /// </summary>
    private async Task<(PngImage Png, string Shot)> Screenshot(string name, int frames, params string[] extra)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var path = Path.Combine(_profile, name + ".png");
        List<string> args = ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--profile", _profile, .. extra];
        // A fixed LANG keeps the machine's own locale out of the run.
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        var kept = Path.Combine(WindowShots.Folder, "missions-" + name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        // Comes before the copy: after a failed run the picture may not exist, and the copy's
        // error would hide the real one.
        Assert.True(run.ExitCode == 0, run.ToString());
        File.Copy(path, kept, overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept);
    }
}
