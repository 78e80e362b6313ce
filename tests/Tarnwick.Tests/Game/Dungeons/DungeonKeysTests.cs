/*
 * Drives the running game with a scripted clock and counted frames to check how dungeon entries
 * are spent, refilled, swapped between keys and videos, and paid out on a win. The constructor
 * starts the game, switches videos on and forces a refill, so a test begins with two keys and two
 * videos at level 1. Tests then change components on a dungeon's proxy entity, run frames so that
 * the systems react, and compare the proxy with its savegame record. The clock and the contexts
 * are shared by the whole process, so the class joins a collection and Dispose puts the clock
 * back.
 */
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Runes;
using Tarnwick.Tests.Composition;
using DungeonExtensions = Tarnwick.Game.Dungeons.GameContextExtensions;

namespace Tarnwick.Tests.Game.Dungeons;

/// <summary>
/// Keys, videos, entry and the way back in the running game, on a scripted local clock (the remote switch allows
/// videos): the game starts at 23:59:50 on 1 March, so the first refill runs at start-up and the next at 00:00:05.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DungeonKeysTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 1, 23, 59, 50, DateTimeKind.Local);

    private readonly SceneFixture _scene;
    /// <summary>
    /// The clock delegates read this field at each call, so assigning it moves the game's time at
    /// once. It begins 15 seconds before the refill at 00:00:05.
    /// </summary>
    private DateTime _now = Start;

    public DungeonKeysTests()
    {
        // The clock has to be scripted before the fixture starts the game, because the start-up
        // refill takes its day and the next refill time from it.
        DateTimeProvider.SetNow(() => _now);
        DateTimeProvider.SetUtcNow(() => _now.ToUniversalTime());
        _scene = new SceneFixture();
        _scene.StartGame();
        // Copied into value tuples before the forced refill below, so the array keeps what
        // start-up made under the shipped switch even after the records change.
        _atStart = Game.gameSavegame.Value.DungeonsSavegame!.Dungeons!.Select(r => (r.DungeonType, r.Level, r.MaxLevel, r.KeysCount, r.VideosCount)).ToArray();

        // The shipped remote values offer videos; these tests run with them on, from a fresh day.
        SetVideosAllowed(true);
        // A refill does nothing on a day that already had one. Setting the last day to the
        // earliest date lets the call below run again, now with videos allowed, and the frame lets
        // the systems take the result up.
        Game.gameSavegame.Value.DungeonsSavegame!.LastDungeonDay = DateTime.MinValue;
        Game.UpdateFreeDungeonKeys();
        _scene.Frames(1);
    }

    private readonly (DungeonType, int, int, int, int)[] _atStart;

    /// <summary>
    /// Swaps in a whole new service, so remote values other than this switch fall back to the
    /// defaults of RemoteConfigData. A test that wants the running game to react must also raise
    /// isRemoteConfigActivated.
    /// </summary>
    private static void SetVideosAllowed(bool allowed) =>
        Contexts.service.ReplaceRemoteConfigService(new DefaultRemoteConfigService(new RemoteConfigData { DungeonKeyAdsEnabled = allowed }));

    public void Dispose()
    {
        // The scene goes first, while the scripted clock still answers. Without the two resets
        // below, the delegates would go on reading this instance's field and later tests would
        // live on 1 March.
        _scene.Dispose();
        var clock = new global::Framestead.Engine.Platform.SystemClock();
        DateTimeProvider.SetNow(() => clock.Now);
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
    }

    private static Contexts Contexts => SceneFixture.Contexts;

    private static GameContext Game => Contexts.game;

    private static GameEntity Zombies => Game.GetEntityWithDungeonProxy(DungeonType.ZombieRush)!;

    private static DungeonSavegame Record => Zombies.dungeonSavegame.Value;

    /// <summary>
    /// Reads both sides of one state: entry type and count from the proxy, then keys and videos
    /// from the savegame record. The count follows the type, so (Key, 1, 1, 2) has one key to spend
    /// and (Video, 2, 0, 2) has two videos.
    /// </summary>
    private static (DungeonEnterType, int, int, int) Allowance => (Zombies.dungeonEnterType.Value, Zombies.count.Value, Record.KeysCount, Record.VideosCount);

    /// <summary>Runs whole seconds with the clock moving along.</summary>
    private void Seconds(int seconds)
    {
        // The clock moves before the frame, so each frame sees the new second and a refill time is
        // passed in steps of one second, not in one jump.
        for (var i = 0; i < seconds; i++)
        {
            _now = _now.AddSeconds(1);
            _scene.Frames(1, 1f);
        }
    }

    /// <summary>An ad service that plays and never answers: the test gives the ad's answer itself.</summary>
    private static void ScriptAds() => SceneFixture.InstallWaitingAdService();

    /// <summary>
    /// Calls the win handler directly, so rules about entries and rewards can be tested without a
    /// battle. The frames let the savegame record and the reward follow the proxy.
    /// </summary>
    private void Win()
    {
        Game.HandleDungeonWin(Zombies);
        _scene.Frames(2);
    }

    [Fact]
    public void A_new_savegame_makes_three_records_in_order_with_two_keys_two_videos_under_the_shipped_switch_and_the_countdown()
    {
        Assert.Equal(
            [(DungeonType.ZombieRush, 1, 1, 2, 2), (DungeonType.Stories, 1, 1, 2, 2), (DungeonType.Bosses, 1, 1, 2, 2)],
            _atStart);
        Assert.Equal((DungeonEnterType.Key, 2, 2, 2), Allowance);
        var feature = Game.GetEntityWithFeature(DungeonFeatureNames.Dungeons)!;
        // Start-up happens before midnight, so the countdown ends 15 seconds later, on the next
        // calendar day, while the last refill day is still 1 March.
        Assert.Equal(new DateTime(2026, 3, 2, 0, 0, 5), feature.endDate.Value);
        Assert.Equal(Start.Date, Game.gameSavegame.Value.DungeonsSavegame!.LastDungeonDay.Date);
    }

    [Fact]
    public void Two_key_wins_turn_to_videos_a_video_entry_becomes_one_key_a_loss_keeps_it_and_a_win_returns_to_videos()
    {
        Win();
        Win();
        Assert.Equal((DungeonEnterType.Video, 2, 0, 2), Allowance);
        ScriptAds();

        // Asks for the ad as a player would. The waiting service gives no answer, so the result
        // component added below stands for the finished ad: videos go from 2 to 1, keys from 0 to
        // 1, and the battle starts.
        Zombies.isTryGetReward = true;
        _scene.Frames(1);
        Zombies.AddRewardedAdResult(true);
        _scene.Frames(1);
        Assert.Equal((DungeonEnterType.Key, 1, 1, 1), Allowance);
        Assert.True(Game.isBattleSession);

        // Quitting loses the battle and keeps the key.
        Game.battleSessionEntity!.isStopBattle = true;
        Game.isBattleLost = true;
        Game.isActiveBattle = false;
        _scene.Frames(1);
        // A quit battle waits only 0.3 seconds before it closes, against 2 seconds for a won one.
        // The 20 frames below run that wait out.
        Assert.Equal(0.3, Game.battleSessionEntity!.timer.Value, 5);
        _scene.Frames(20);
        Assert.Equal((DungeonEnterType.Key, 1, 1, 1), Allowance);

        // The win takes the key the video was traded for, so the proxy falls back to the one video
        // that is left.
        Win();
        Assert.Equal((DungeonEnterType.Video, 1, 0, 1), Allowance);
    }

    [Fact]
    public void A_failed_video_leaves_the_proxy_as_it_was()
    {
        Win();
        Win();
        ScriptAds();
        Zombies.isTryGetReward = true;
        _scene.Frames(1);
        Zombies.AddRewardedAdResult(false);
        _scene.Frames(1);

        Assert.Equal((DungeonEnterType.Video, 2, 0, 2), Allowance);
        Assert.False(Game.isBattleSession);
    }

    /// <summary>
    /// The refill raises the keys to two and takes none away: 0 becomes 2, but 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(0, 2)]
    public void The_clock_past_five_past_midnight_refills_at_least_two_keys_and_two_videos(int keys, int expected)
    {
        Zombies.ReplaceDungeonEnterType(DungeonEnterType.Key);
        // Written on the proxy only; the frame below carries the count into the record, which the
        // first assertion relies on. The videos are set in the record itself.
        Zombies.ReplaceCount(keys);
        Record.VideosCount = 0;
        _scene.Frames(1);
        // 23:59:50 plus 14 seconds is 00:00:04, already a new day but one second short of the
        // refill, so the keys must be untouched. Two more seconds pass 00:00:05.
        Seconds(14);
        Assert.Equal(keys, Record.KeysCount);

        Seconds(2);

        Assert.Equal((DungeonEnterType.Key, expected, expected, 2), Allowance);
        Assert.Equal(new DateTime(2026, 3, 2), Game.gameSavegame.Value.DungeonsSavegame!.LastDungeonDay.Date);
        Assert.Equal(new DateTime(2026, 3, 3, 0, 0, 5), Game.GetEntityWithFeature(DungeonFeatureNames.Dungeons)!.endDate.Value);
    }

    [Fact]
    public void A_second_refill_on_the_same_day_changes_nothing()
    {
        // One key is spent first, because a refill on a full allowance would look the same whether
        // it ran or not.
        Win();
        Game.UpdateFreeDungeonKeys();
        _scene.Frames(1);
        Assert.Equal((DungeonEnterType.Key, 1, 1, 2), Allowance);
    }

    [Fact]
    public void Remote_values_without_videos_empty_a_proxy_on_videos()
    {
        Win();
        Win();
        SetVideosAllowed(false);
        // Tells the game that new remote values are in. A proxy on videos then returns to keys
        // with a count of 0, and the record loses its two videos too.
        Game.isRemoteConfigActivated = true;
        _scene.Frames(2);
        Assert.Equal((DungeonEnterType.Key, 0, 0, 0), Allowance);
    }

    [Fact]
    public void A_key_reward_adds_keys_beyond_the_daily_two_and_switches_back_to_keys()
    {
        Win();
        Win();
        // A reward is paid through an entity: type, amount and dungeon say what is given, and the
        // claim flag makes the next frames pay it. With no keys left, 0 + 3 gives 3.
        var reward = Game.CreateEntity();
        reward.AddRewardType(Tarnwick.Game.Rewards.RewardType.DungeonKey);
        reward.AddRewardAmount(3);
        reward.AddDungeonType(DungeonType.ZombieRush);
        reward.isClaim = true;
        _scene.Frames(2);
        Assert.Equal((DungeonEnterType.Key, 3, 3, 2), Allowance);
    }

    [Fact]
    public void A_win_at_the_highest_level_unlocks_the_next_and_pays_the_level_played_a_lower_one_unlocks_nothing()
    {
        var gems = Game.GetCurrencyAmountOwned(CurrencyType.Gems);
        Win();
        Assert.Equal((2, 2, 1), (Zombies.level.Value, Zombies.maxLevel.Value, Zombies.count.Value));
        Assert.Equal((2, 2), (Record.Level, Record.MaxLevel));
        Assert.Equal(gems + 50, Game.GetCurrencyAmountOwned(CurrencyType.Gems));
        // The proxy has moved to level 2 and already offers that level's 50.5, while the win just
        // paid the 50 of level 1.
        Assert.Equal(50.5, Zombies.dungeonReward.Value.Entity!.rewardAmount.Value);

        // Level 1 now lies below the highest level 2. The win pays 50 again, making 100 in all,
        // and spends the second key, but moves neither level.
        Zombies.ReplaceLevel(1);
        _scene.Frames(1);
        Win();
        Assert.Equal((1, 2), (Zombies.level.Value, Zombies.maxLevel.Value));
        Assert.Equal((DungeonEnterType.Video, 2, 0, 2), Allowance);
        Assert.Equal(gems + 100, Game.GetCurrencyAmountOwned(CurrencyType.Gems));
    }

    [Fact]
    public void The_bosses_level_stops_one_below_its_cap_and_a_win_there_still_pays_and_uses_an_entry()
    {
        var bosses = Game.GetEntityWithDungeonProxy(DungeonType.Bosses)!;
        var cap = Game.GetMaxBossLevel();
        // Bosses stop at cap - 1, so this is the last playable level. A win here logs the limit
        // instead of unlocking, yet the count still drops from 2 to 1.
        bosses.ReplaceMaxLevel(cap - 1);
        bosses.ReplaceLevel(cap - 1);
        _scene.Frames(1);

        Game.HandleDungeonWin(bosses);
        _scene.Frames(1);

        Assert.Equal((cap - 1, cap - 1, 1), (bosses.level.Value, bosses.maxLevel.Value, bosses.count.Value));
        Assert.Contains(_scene.Log.Lines, l => l.Contains(DungeonExtensions.MaxLevelReached, StringComparison.Ordinal));
    }

    [Fact]
    public void Entering_plays_the_level_but_a_lower_level_with_the_rune_wins_at_once_and_reopens_the_panel()
    {
        // Two wins raise the highest level to 3 but use up both keys, so two are put back by hand
        // before level 1 is chosen.
        Win();
        Win();
        Zombies.ReplaceDungeonEnterType(DungeonEnterType.Key);
        Zombies.ReplaceCount(2);
        Zombies.ReplaceLevel(1);
        var rune = Game.CreateEntity();
        rune.isRune = true;
        rune.AddRuneType(RuneType.ZombieDungeonAutoBattle);
        rune.isApply = true;
        _scene.Frames(1);
        Assert.True(Game.ShouldAutoComplete(DungeonType.ZombieRush));
        var gems = Game.GetCurrencyAmountOwned(CurrencyType.Gems);

        // The claim flag on the proxy is the play button. The frames leave time for the instant
        // win, 50 gems and one key less, and for the screen and panel to open again.
        Zombies.isClaim = true;
        _scene.Frames(12);

        Assert.False(Game.isBattleSession);
        Assert.Equal((1, 3, 1), (Zombies.level.Value, Zombies.maxLevel.Value, Zombies.count.Value));
        Assert.Equal(gems + 50, Game.GetCurrencyAmountOwned(CurrencyType.Gems));
        Assert.True(Contexts.ui.IsMainScreenTypeOpen(MainScreenType.Dungeons));
        Assert.True(Contexts.ui.ExistsUniqueView(DungeonUiTemplates.ZombieRushDetailsUiView));

        // At the highest level the same button starts a battle.
        Zombies.ReplaceLevel(3);
        Zombies.isClaim = true;
        _scene.Frames(1);
        Assert.True(Tarnwick.Game.Battles.BattleExtensions.IsDungeonBattle(Game, DungeonType.ZombieRush));
        Assert.False(Contexts.ui.ExistsUniqueView(MainScreenTemplates.DungeonsScreen));
    }

    [Fact]
    public void A_won_battle_waits_two_seconds_shows_the_reward_panel_then_fades_back_to_the_panel_with_one_key_less()
    {
        Zombies.isClaim = true;
        _scene.Frames(2);
        var session = Game.battleSessionEntity!;
        Assert.Equal(DungeonType.ZombieRush, session.dungeonType.Value);
        // Entering costs nothing yet: the key is spent only after the reward panel closes, which
        // the count of 2 further down checks again.
        Assert.Equal((DungeonEnterType.Key, 2), (Zombies.dungeonEnterType.Value, Zombies.count.Value));
        var gems = Game.GetCurrencyAmountOwned(CurrencyType.Gems);

        // The win is posed by flags instead of fighting. The session then counts down from 2
        // seconds, and the 21 frames below carry it past the end, where the reward panel opens.
        Game.isBattleWon = true;
        Game.isActiveBattle = false;
        _scene.Frames(1);
        Assert.Equal(2.0, session.timer.Value, 5);
        _scene.Frames(21);
        var panel = Contexts.ui.GetUniqueView(DungeonUiTemplates.DungeonEndUiView);
        Assert.NotNull(panel);
        Assert.True(panel.isOpen);
        Assert.Equal(2, Zombies.count.Value);

        // Closing the panel is what settles the win: the key goes, level 2 opens, 50 gems are
        // paid, and the frames let the fade back to the dungeon screen finish.
        panel.isOpen = false;
        _scene.Frames(15);

        Assert.False(Game.isBattleSession);
        Assert.True(Contexts.ui.IsMainScreenTypeOpen(MainScreenType.Dungeons));
        Assert.True(Contexts.ui.ExistsUniqueView(DungeonUiTemplates.ZombieRushDetailsUiView));
        Assert.Equal((1, 2), (Zombies.count.Value, Zombies.level.Value));
        Assert.Equal(gems + 50, Game.GetCurrencyAmountOwned(CurrencyType.Gems));
    }
}
