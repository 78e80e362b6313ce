using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The zombie rush in the window, on a fresh profile moved to time line 1 (the dungeons open): the Dungeons tab,
/// the zombie card, Enter, the battle with its rings of zombies, a win from the debug panel, the reward panel and
/// the way back to the details view with one key less. Each step is its own run of the same taps, one frame
/// every 0.05 s of game time.
/// </summary>
public sealed class DungeonWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int ToTab = 150;
    private const int ToCard = 165;
    private const int ToEnter = 185;
    private const int Panel = 400;
    private const int ToExit = 500;

    private static readonly (float X, float Y) Details = (270f - (DungeonAssets.DetailsSize.X / 2f), 480f - (DungeonAssets.DetailsSize.Y / 2f));
    private static readonly (float X, float Y) End = (270f - (DungeonAssets.EndSize.X / 2f), 480f - (DungeonAssets.EndSize.Y / 2f));

    private readonly List<string> _profiles = [];

    public void Dispose()
    {
        foreach (var profile in _profiles)
            Directory.Delete(profile, recursive: true);
    }

    [Fact]
    public async Task Tab_card_enter_a_battle_of_zombie_rings_a_win_with_its_gems_and_back_on_the_panel_with_one_key_less()
    {
        var failures = new List<string>();
        var enter = DungeonAssets.EnterButtonPlace;

        // The Dungeons screen: the zombie card with its blue cost plate, then the stories card, still locked.
        var (screen, screenShot, _) = await Run("screen", ToCard - 5);
        var list = DungeonAssets.ListPlace;
        if (screen.Count((int)(list.X + 150f), (int)(list.Y + 120f), (int)(list.X + 480f), (int)(list.Y + 180f), (r, g, b) => b > 0.85f && g > 0.5f && r < 0.2f) < 4000)
            failures.Add($"no blue cost plate on the zombie card ({screenShot})");
        // The stories card below it is still locked at time line 1: no cost plate, the time line that opens it.
        var second = list.Y + DungeonAssets.CardSize.Y + 20f;
        if (screen.Count((int)(list.X + 150f), (int)(second + 120f), (int)(list.X + 480f), (int)(second + 180f), (r, g, b) => b > 0.85f && g > 0.5f && r < 0.2f) > 500)
            failures.Add($"the locked stories card shows a cost plate ({screenShot})");
        if (screen.CountBrighterThan((int)(list.X + 150f), (int)(second + 100f), (int)(list.X + 480f), (int)(second + 150f), 150) < 40)
            failures.Add($"the locked stories card names no time line that opens it ({screenShot})");

        // The details popup over the Dungeons screen: the blue cost plate and the green key button.
        var (details, detailsShot, _) = await Run("details", ToEnter - 5);
        if (details.Count((int)(Details.X + enter.X), (int)(Details.Y + enter.Y), (int)(Details.X + enter.X + enter.Width), (int)(Details.Y + enter.Y + enter.Height), (r, g, b) => g > 0.8f && r < 0.4f) < 4000)
            failures.Add($"no green Enter button on the details view ({detailsShot})");
        if (details.CountBrighterThan((int)(Details.X + 130f), (int)(Details.Y + 374f), (int)(Details.X + 330f), (int)(Details.Y + 420f), 230) < 60)
            failures.Add($"no entry count on the cost plate ({detailsShot})");

        // The battle: zombies (green faces) right of the centre, spread up and down in their rings.
        var (battle, battleShot, _) = await Run("battle", Panel - 10);
        var zombies = battle.Count(300, 200, 540, 800, (r, g, b) => g > 0.5f && g > r + 0.15f && g > b + 0.15f);
        if (zombies < 300)
            failures.Add($"no zombies on the right of the field ({zombies} green pixels, {battleShot})");

        // Won from the debug panel: after the end timer the reward panel with the gems.
        var (reward, rewardShot, _) = await Run("reward", ToExit - 5);
        if (reward.CountBrighterThan((int)(End.X + 20f), (int)(End.Y + 150f), (int)(End.X + 420f), (int)(End.Y + 230f), 200) < 200)
            failures.Add($"no gem amount on the reward panel ({rewardShot})");

        // Continue: a fade, and the details view again, the key used.
        var (back, backShot, profile) = await Run("back", ToExit + 60);
        if (back.Count((int)(Details.X + enter.X), (int)(Details.Y + enter.Y), (int)(Details.X + enter.X + enter.Width), (int)(Details.Y + enter.Y + enter.Height), (r, g, b) => g > 0.8f && r < 0.4f) < 4000)
            failures.Add($"the details view did not come back ({backShot})");
        var record = ((TarnwickSavegame)Load(profile).Data.GameSavegame).DungeonsSavegame!.Dungeons!.First(d => d.DungeonType == DungeonType.ZombieRush);
        if ((record.KeysCount, record.Level) != (1, 2))
            failures.Add($"the savegame holds {record.KeysCount} keys at level {record.Level}, not 1 key at level 2");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    private async Task<(PngImage Png, string Shot, string Profile)> Run(string name, int frames)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var profile = Directory.CreateTempSubdirectory("tarnwick-dungeons-").FullName;
        _profiles.Add(profile);
        var path = Path.Combine(profile, name + ".png");
        var card = DungeonAssets.ListPlace;
        var enter = DungeonAssets.EnterButtonPlace;
        var exit = DungeonAssets.ExitButtonPlace;
        var battle = CategoryButton(4);
        List<string> args =
        [
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--profile", profile, "--fixed-step", "0.05",
            "--cheats", "--cheat", "Progress.TimeLine=1",
            "--tap", At(MainScreenAssets.TabWidth / 2f, 960f - (MainScreenAssets.BottomBarHeight / 2f), ToTab),
            "--tap", At(card.X + (DungeonAssets.CardSize.X / 2f), card.Y + (DungeonAssets.CardSize.Y / 2f), ToCard),
            "--tap", At(Details.X + enter.X + (enter.Width / 2f), Details.Y + enter.Y + (enter.Height / 2f), ToEnter),
            "--key", "F1@" + Panel,
            "--tap", At(battle.X, battle.Y, Panel + 5),
            "--tap", At(CheatPanelView.ColumnWidth + 40f, PageRowMiddle(1), Panel + 10),
            "--key", "F1@" + (Panel + 15),
            "--tap", At(End.X + exit.X + (exit.Width / 2f), End.Y + exit.Y + (exit.Height / 2f), ToExit),
        ];
        var run = await DesktopProcess.RunAsync(args, environment: new Dictionary<string, string?> { ["LANG"] = "C" });
        Assert.True(run.ExitCode == 0, run.ToString());
        var kept = Path.Combine(WindowShots.Folder, "dungeons-" + name + ".png");
        File.Copy(path, kept, overwrite: true);
        if (Environment.GetEnvironmentVariable("TARNWICK_KEEP_SHOTS") is { Length: > 0 } keep)
            File.Copy(path, Path.Combine(keep, "dungeons-" + name + ".png"), overwrite: true);
        output.WriteLine($"screenshot: {kept}");
        return (PngImage.Decode(await File.ReadAllBytesAsync(path)), kept, profile);
    }

    // The debug panel's category column and page rows, as the panel lays them out.
    private static (float X, float Y) CategoryButton(int index) =>
        (CheatPanelView.ColumnWidth / 2f, CheatPanelView.ClosePlace.Y + CheatPanelView.ClosePlace.Height + 6f + (index * 50f) + 22f);

    private static float PageRowMiddle(int row) => 10 + (row * 58) + 26;

    private static string At(float x, float y, int frame) => string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");

    private static Savegame Load(string profile) => ProfileSavegames.Load(profile);
}
