using System.Globalization;
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Ui;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests;

/// <summary>
/// The stories and bosses dungeons in the window, on a fresh profile moved to time line 15 (every dungeon open):
/// the card, Enter, lots of food from the debug panel and a stream of bought units; a story's army holding its
/// line and chatting, a boss with its bar; each won from the debug panel, with what it pays. Each step is its own
/// run of the same taps, one frame every 0.05 s of game time.
/// </summary>
public sealed class StoriesBossesWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int ToTab = 150;
    private const int ToCard = 165;
    private const int ToEnter = 185;
    private const int FirstBuy = 215;
    private const int LastBuy = 320;

    private static readonly (float X, float Y) Details = (270f - (DungeonAssets.DetailsSize.X / 2f), 480f - (DungeonAssets.DetailsSize.Y / 2f));
    private static readonly (float X, float Y) End = (270f - (DungeonAssets.EndSize.X / 2f), 480f - (DungeonAssets.EndSize.Y / 2f));

    private readonly List<string> _profiles = [];

    public void Dispose()
    {
        foreach (var profile in _profiles)
            Directory.Delete(profile, recursive: true);
    }

    [Fact]
    public async Task A_story_battle_holds_its_front_at_the_centre_with_a_speech_bubble_and_a_win_pays_its_rune_potion()
    {
        var failures = new List<string>();
        const int win = 405;

        // Nine seconds in: the army stands at the field's centre, one soldier talking, the first wave on its way.
        var (battle, battleShot, _) = await Run("stories", "story-battle", 400, win);
        var bubble = SpeechBubbleAssets.BubbleColor;
        var cards = battle.Count(0, 300, 540, 560, (r, g, b) => Math.Abs(r - bubble.R) < 0.04f && Math.Abs(g - bubble.G) < 0.04f && Math.Abs(b - bubble.B) < 0.04f);
        if (cards < 400)
            failures.Add($"no speech bubble over the army ({cards} pixels, {battleShot})");
        var front = battle.Count(200, 400, 330, 560, (r, g, b) => b > 0.85f && r < 0.5f && g > 0.45f && g < 0.75f);
        var rear = battle.Count(60, 400, 120, 560, (r, g, b) => b > 0.85f && r < 0.5f && g > 0.45f && g < 0.75f);
        if (front < 300 || rear > front)
            failures.Add($"the army does not stand at the centre ({front} blue pixels there, {rear} at the base, {battleShot})");

        // Won from the debug panel: after the end timer the reward panel with one rune potion.
        var (reward, rewardShot, profile) = await Run("stories", "story-reward", win + 70, win);
        if (reward.CountBrighterThan((int)(End.X + 20f), (int)(End.Y + 150f), (int)(End.X + 420f), (int)(End.Y + 230f), 200) < 100)
            failures.Add($"no potion on the reward panel ({rewardShot})");
        var record = Record(profile, DungeonType.Stories);
        if ((record.KeysCount, record.Level) != (2, 1))
            failures.Add($"before Continue the savegame holds {record.KeysCount} keys at level {record.Level}");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [Fact]
    public async Task A_boss_battle_shows_the_boss_with_its_bar_and_a_win_draws_gear_then_reopens_the_bosses_details()
    {
        var failures = new List<string>();
        const int win = 345;

        var (battle, battleShot, _) = await Run("bosses", "boss-battle", 340, win);
        var bar = DungeonAssets.BossBarPlace;
        var red = DungeonAssets.BossBarColor;
        var filled = battle.Count((int)bar.X + 12, (int)bar.Y + 40, (int)(bar.X + bar.Width) - 12, (int)bar.Y + 60, (r, g, b) => Math.Abs(r - red.R) < 0.06f && Math.Abs(g - red.G) < 0.06f && Math.Abs(b - red.B) < 0.06f);
        if (filled < 4000)
            failures.Add($"no boss bar ({filled} red pixels, {battleShot})");
        if (battle.CountBrighterThan((int)bar.X, (int)bar.Y, (int)(bar.X + bar.Width), (int)bar.Y + 34, 220) < 80)
            failures.Add($"the boss bar names no boss ({battleShot})");
        var boss = battle.Count(300, 380, 480, 540, (r, g, b) => r > 0.7f && g < 0.35f && b < 0.35f);
        if (boss < 1500)
            failures.Add($"no boss on the field ({boss} red pixels, {battleShot})");

        // Won: no panel; the gear summon shows what the level drops.
        var (summon, summonShot, _) = await Run("bosses", "boss-gear", win + 90, win);
        if (summon.CountBrighterThan(200, 400, 340, 580, 170) < 1000)
            failures.Add($"no gear item in the summon ({summonShot})");

        // A tap closes it: the Dungeons screen and the bosses' details again, one key less.
        var (back, backShot, profile) = await Run("bosses", "boss-back", win + 130, win, "270,890@" + (win + 110).ToString(CultureInfo.InvariantCulture));
        var enter = DungeonAssets.EnterButtonPlace;
        if (back.Count((int)(Details.X + enter.X), (int)(Details.Y + enter.Y), (int)(Details.X + enter.X + enter.Width), (int)(Details.Y + enter.Y + enter.Height), (r, g, b) => g > 0.8f && r < 0.4f) < 4000)
            failures.Add($"the bosses details did not come back ({backShot})");
        var record = Record(profile, DungeonType.Bosses);
        if ((record.KeysCount, record.Level) != (1, 2))
            failures.Add($"the savegame holds {record.KeysCount} keys at level {record.Level}, not 1 key at level 2");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    private async Task<(PngImage Png, string Shot, string Profile)> Run(string dungeon, string name, int frames, int win, string? lastTap = null)
    {
        Assert.True(DesktopProcess.HasDisplay, "neither DISPLAY nor WAYLAND_DISPLAY is set: run the window tests under a display (scripts/test.sh does)");
        var profile = Directory.CreateTempSubdirectory("tarnwick-dungeons-").FullName;
        _profiles.Add(profile);
        var path = Path.Combine(profile, name + ".png");
        var card = DungeonAssets.ListPlace;
        var row = dungeon == "stories" ? 1 : 2;
        var enter = DungeonAssets.EnterButtonPlace;
        var battle = CategoryButton(4);
        List<string> args =
        [
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", path, "--profile", profile, "--fixed-step", "0.05",
            "--cheats", "--cheat", "Progress.TimeLine=15",
            "--tap", At(MainScreenAssets.TabWidth / 2f, 960f - (MainScreenAssets.BottomBarHeight / 2f), ToTab),
            "--tap", At(card.X + (DungeonAssets.CardSize.X / 2f), card.Y + (row * (DungeonAssets.CardSize.Y + 20f)) + (DungeonAssets.CardSize.Y / 2f), ToCard),
            "--tap", At(Details.X + enter.X + (enter.Width / 2f), Details.Y + enter.Y + (enter.Height / 2f), ToEnter),

            // Lots of food, then the first unit button again and again (and the third against the boss).
            "--key", "F1@" + (ToEnter + 10),
            "--tap", At(battle.X, battle.Y, ToEnter + 15),
            "--tap", At(CheatPanelView.ColumnWidth + 40f, PageRowMiddle(3), ToEnter + 20),
            "--key", "F1@" + (ToEnter + 25),
        ];
        for (var frame = FirstBuy; frame <= LastBuy && frame < frames; frame += 7)
        {
            args.AddRange(["--tap", At(95f, 880f, frame)]);
            if (dungeon == "bosses")
                args.AddRange(["--tap", At(445f, 880f, frame + 3)]);
        }

        if (frames > win)
        {
            args.AddRange(["--key", "F1@" + win, "--tap", At(battle.X, battle.Y, win + 5), "--tap", At(CheatPanelView.ColumnWidth + 40f, PageRowMiddle(1), win + 10), "--key", "F1@" + (win + 15)]);
        }

        if (lastTap is not null)
            args.AddRange(["--tap", lastTap]);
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

    private static DungeonSavegame Record(string profile, DungeonType type) =>
        ProfileSavegames.LoadGame(profile).DungeonsSavegame!.Dungeons!.First(d => d.DungeonType == type);
}
