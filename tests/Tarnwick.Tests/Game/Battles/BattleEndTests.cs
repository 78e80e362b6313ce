/*
 * Drives the systems that start, end, count and clean up a battle on entities made by hand,
 * without a running scene. The constructor fills the game context with a savegame, the shipped
 * configs and the campaign counters, then lines the systems up in one pass. A test usually calls
 * Start, sets flags or adds units and bases, and calls Pass to look at the result of a single
 * step. Timers are ended by removing them, and EndSession closes a session by hand where only the
 * campaign progress matters.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Dungeons;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Tests.Game.Battles;

/// <summary>The battle's end systems on a bare game with the shipped world and sounds, one pass at a time.</summary>
public sealed class BattleEndTests
{
    private readonly Contexts _contexts = new();
    /// <summary>
    /// The fixed seed keeps the random draws behind the player name the same in each run.
    /// </summary>
    private readonly TarnwickSavegame _savegame = new GameSavegameFactory(new PlayerNames(new EngineRandom(5))).CreateTarnwickSavegame();
    private readonly global::Framestead.Ecs.Systems _pass;

    public BattleEndTests()
    {
        Game.SetGameSavegame(_savegame);
        Game.SetWorldConfig(Load<ScriptableWorldConfig>("WorldConfig"));
        Game.SetAudioConfig(Load<ScriptableAudioConfig>("AudioConfig"));
        // A fresh campaign: time line, age, battle and counters all at zero. Tests that need a
        // later point replace these values before they call Start.
        Game.ReplaceCurrentTimeLine(0);
        Game.ReplaceCurrentAge(0);
        Game.ReplaceCurrentBattle(0);
        Game.ReplaceMaxBattle(0);
        Game.ReplaceMaxBattleInTimeline(0);
        Game.ReplaceBattlesCompletedCount(0);
        // Systems run in the order they are added, the same relative order BattleFeatureTests
        // expects of the full battle. One pass therefore carries a result all the way through: a
        // dead enemy base becomes a won battle, and the remaining enemies die and are marked
        // destroyed before Pass returns.
        _pass = new global::Framestead.Ecs.Systems()
            .Add(new StartBattleSystem(_contexts))
            .Add(new MainBattleEndSystem(_contexts))
            .Add(new BattleEndSystem(_contexts))
            .Add(new BattleEndSfxSystem(_contexts))
            .Add(new CurrentBattleWinSystem(_contexts))
            .Add(new BattleCountSystem(_contexts))
            .Add(new MainBattleAndEventAllEnemiesDefeated(_contexts))
            .Add(new MainBattleAndEventBoostOnAllEnemiesDefeatedSystem(_contexts))
            .Add(new BattleCleanupSystem(_contexts));
    }

    private GameContext Game => _contexts.game;

    /// <summary>
    /// Reads the shipped content, so numbers in these tests that depend on it, such as battle 5
    /// being the last, must change along with it.
    /// </summary>
    private static T Load<T>(string name) => (T)ConfigContent.Load(ConfigInitializeSystem.DefaultContentFolder, name, typeof(T))!;

    /// <summary>
    /// One game step: execute, then cleanup. A start request still present afterwards is destroyed
    /// by hand, so that only one pass sees it and the next cannot act on it again.
    /// </summary>
    private void Pass()
    {
        _pass.Execute();
        _pass.Cleanup();
        if (Game.startBattleEntity is { } request)
            request.Destroy();
    }

    /// <summary>
    /// RequestBattle returns null when it refuses, so the assertion stops a test that would
    /// otherwise go on without a battle. The request takes effect only in the pass that follows.
    /// </summary>
    private void Start(BattleKind kind)
    {
        Assert.NotNull(Game.RequestBattle(kind));
        Pass();
    }

    /// <summary>
    /// The unit mark comes last, when side, damage and cleanup mark are in place, so whatever
    /// reacts to a new unit finds it complete.
    /// </summary>
    private GameEntity Unit(bool player, double damage = 1)
    {
        var unit = Game.CreateEntity();
        unit.isPlayer = player;
        unit.isEnemy = !player;
        unit.AddBaseDamage(damage);
        unit.isCleanupAfterBattle = true;
        unit.isUnit = true;
        return unit;
    }

    /// <summary>
    /// Carries no hit points; the tests bring a base down by setting isDead on it, not by damage.
    /// </summary>
    private GameEntity Base(bool player)
    {
        var entity = Game.CreateEntity();
        entity.isBase = true;
        entity.isPlayer = player;
        entity.isEnemy = !player;
        return entity;
    }

    private int Sounds(Func<AudioEntity, bool> which) => _contexts.audio.GetEntities().Count(which);

    /// <summary>
    /// Sets the flags of a surrender directly. BattleIntegrationTests reaches the same lost flag
    /// and timer through the pause panel's button.
    /// </summary>
    private void GiveUp()
    {
        Game.battleSessionEntity!.isStopBattle = true;
        Game.isBattleLost = true;
        Game.isActiveBattle = false;
    }

    /// <summary>
    /// Apart from "main", each string must be the exact name of a DungeonType member, because
    /// Enum.Parse throws on an unknown one.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "main", "ZombieRush", "Stories", "Bosses" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Giving_up_kills_the_players_units_and_ends_after_a_third_of_a_second(string kind)
    {
        Start(kind == "main" ? BattleKind.MainGameBattle : BattleKind.DungeonBattle(Enum.Parse<DungeonType>(kind)));
        var mine = Unit(player: true);
        var theirs = Unit(player: false);
        GiveUp();
        Pass();
        // Only the side that gave up dies; the enemies stay alive but can neither move nor attack
        // while the end timer runs.
        Assert.True(mine.isDead);
        Assert.False(theirs.isDead);
        Assert.True(theirs.isMovementDisabled && theirs.isAttackDisabled);
        // The timer holds the float 0.3 widened to double, about 0.3000000119. This comparison has
        // no tolerance, so a plain 0.3 would not match.
        Assert.Equal((double)0.3f, Game.battleSessionEntity!.timer.Value);
    }

    [Fact]
    public void A_win_kills_the_enemies_without_their_rewards_and_sounds_once_the_timer_ends()
    {
        Start(BattleKind.MainGameBattle);
        var enemy = Unit(player: false);
        // A reward on an enemy is what pays for its kill, so the win has to strip it from the
        // enemies it clears away.
        enemy.AddReward(new GameEntityRef(7));
        Base(player: false).isDead = true;
        Pass();
        Assert.True(Game.isBattleWon);
        Assert.True(Game.battleWonEntity!.isMainGameBattle);
        Assert.True(enemy.isDead);
        Assert.False(enemy.hasReward);
        Assert.True(enemy.isDestroyed);
        var session = Game.battleSessionEntity!;
        Assert.Equal(3d, session.timer.Value);
        var win = Game.audioConfig.Value.SfxConfig.WinBattle;
        Assert.Equal(0, Sounds(a => a.hasAudioClip && a.audioClip.Value == win));

        // A finished timer shows as a missing component, so removing it stands for the three
        // seconds passing. The sound belongs to this moment, not to the pass that decided the win.
        session.RemoveTimer();
        Pass();
        Assert.Equal(1, Sounds(a => a.hasAudioClip && a.audioClip.Value == win));
    }

    [Fact]
    public void A_loss_kills_the_players_units_and_plays_no_end_sound()
    {
        Start(BattleKind.MainGameBattle);
        var mine = Unit(player: true);
        Base(player: true).isDead = true;
        Pass();
        Assert.True(Game.isBattleLost);
        Assert.True(mine.isDead);
        // Counted after the loss has been handled, so the comparison covers just the pass after
        // the timer, where a win would sound.
        var before = Sounds(a => a.hasAudioClip);
        Game.battleSessionEntity!.RemoveTimer();
        Pass();
        Assert.Equal(before, Sounds(a => a.hasAudioClip));
    }

    [Fact]
    public void A_request_without_exactly_one_kind_is_refused()
    {
        // The default value names no kind and the next one names two. The stray entity goes round
        // RequestBattle, so the pass itself must also refuse a start mark without a kind.
        Assert.Null(Game.RequestBattle(default));
        Assert.Null(Game.RequestBattle(new BattleKind(MainGame: true, EventStory: true)));
        var stray = Game.CreateEntity();
        stray.isStartBattle = true;
        Pass();
        Assert.False(Game.isBattleSession);
        Assert.False(Game.isActiveBattle);
    }

    [Fact]
    public void The_boost_waits_for_the_last_wave_then_multiplies_by_four_and_later_units_by_ten()
    {
        Start(BattleKind.MainGameBattle);
        var waves = Game.CreateEntity();
        waves.AddFeature("Waves");
        // While the waves still have a timer more enemies may come, so a field with only dead
        // enemies does not count as cleared yet.
        waves.AddTimer(5);
        var early = Unit(player: true, damage: 2);
        var enemy = Unit(player: false);
        enemy.isDead = true;
        Pass();
        Assert.Equal(2, early.baseDamage.Value);
        Assert.False(Game.battleSessionEntity!.isAllEnemiesDefeated);

        // With the timer gone, the next pass finds the waves over and the enemies dead, and early
        // goes from 2 to 2 x 4 = 8.
        waves.RemoveTimer();
        var last = Unit(player: false);
        last.isDead = true;
        var joining = Unit(player: true, damage: 1);
        Pass();
        Assert.True(Game.battleSessionEntity!.isAllEnemiesDefeated);
        Assert.Equal(8, early.baseDamage.Value);

        // Added in the boost's own pass: x4 with the field, then x10 as a newcomer.
        Assert.Equal(40, joining.baseDamage.Value);
        // Arriving after the boost, this unit gets only the factor for newcomers, 1 x 10 = 10;
        // early staying at 8 shows that the x4 is applied once.
        var later = Unit(player: true, damage: 1);
        Pass();
        Assert.Equal(10, later.baseDamage.Value);
        Assert.Equal(8, early.baseDamage.Value);
    }

    [Fact]
    public void A_dungeon_never_gets_the_boost()
    {
        Start(BattleKind.DungeonBattle(DungeonType.Bosses));
        // These are the conditions that trigger the boost in a main battle: waves without a timer
        // and a dead enemy.
        Game.CreateEntity().AddFeature("Waves");
        var mine = Unit(player: true, damage: 2);
        Unit(player: false).isDead = true;
        Pass();
        Assert.Equal(2, mine.baseDamage.Value);
    }

    /// <summary>
    /// Ends a session without the end systems or their timer. The outcome is set before the session
    /// is marked destroyed, and the entity itself goes only after the pass, because the campaign
    /// and count systems need to see the marked session there.
    /// </summary>
    private void EndSession(bool won)
    {
        var session = Game.battleSessionEntity!;
        if (won)
            Game.isBattleWon = true;
        else
            Game.isBattleLost = true;
        Game.isActiveBattle = false;
        session.isDestroyed = true;
        Pass();
        session.Destroy();
    }

    [Fact]
    public void A_win_at_the_maximum_moves_both_maxima_a_replay_only_the_current_battle()
    {
        Start(BattleKind.MainGameBattle);
        EndSession(won: true);
        Assert.Equal((1, 1, 1), (Game.currentBattle.Value, Game.maxBattle.Value, Game.maxBattleInTimeline.Value));

        // Battle 1 lies below the maximum of 3, so this win is a replay: the current battle moves
        // to 2 and both maxima stay. The completed count still goes up to 2, since it counts
        // replays too.
        Game.ReplaceMaxBattle(3);
        Game.ReplaceCurrentBattle(1);
        Start(BattleKind.MainGameBattle);
        EndSession(won: true);
        Assert.Equal((2, 3, 1), (Game.currentBattle.Value, Game.maxBattle.Value, Game.maxBattleInTimeline.Value));
        Assert.Equal(2, Game.battlesCompletedCount.Value);
    }

    [Fact]
    public void Losses_count_but_do_not_move_the_campaign()
    {
        Start(BattleKind.MainGameBattle);
        EndSession(won: false);
        Assert.Equal(0, Game.currentBattle.Value);
        // A battle that ends is counted in the savegame and in the context alike, whatever its
        // outcome.
        Assert.Equal(1, _savegame.BattleStatisticsSavegame!.BattlesCompleted);
        Assert.Equal(1, Game.battlesCompletedCount.Value);
    }

    [Fact]
    public void The_last_battle_sets_maxed_and_all_battles_won_and_a_restart_keeps_it()
    {
        // Index 5 is the last battle of the age, so a win cannot move on to 6; the index stays and
        // the entity is marked maxed instead.
        Game.ReplaceCurrentBattle(5);
        Game.ReplaceMaxBattle(5);
        Start(BattleKind.MainGameBattle);
        EndSession(won: true);
        Assert.Equal(5, Game.currentBattle.Value);
        Assert.True(Game.currentBattleEntity!.isMaxed);
        Assert.True(_savegame.AgesSavegame!.CurrentAge!.AllBattlesWon);

        // New contexts that share only the savegame, world config and time line act as a restart;
        // the maxed mark on the old entity is not carried over and has to be derived again.
        var restarted = new Contexts();
        restarted.game.SetGameSavegame(_savegame);
        restarted.game.SetWorldConfig(Game.worldConfig.Value);
        restarted.game.ReplaceCurrentTimeLine(0);
        _savegame.AgesSavegame.CurrentAge.MaxBattle = 5;
        new CurrentBattleInitializeSystem(restarted).Initialize();
        Assert.Equal(5, restarted.game.currentBattle.Value);
        Assert.True(restarted.game.currentBattleEntity!.isMaxed);
    }

    [Fact]
    public void A_restart_resumes_at_the_highest_battle_reached()
    {
        // Only the maximum is set, not AllBattlesWon, so the game resumes at battle 1 with both
        // values equal and without the maxed mark.
        _savegame.AgesSavegame!.CurrentAge!.MaxBattle = 1;
        var restarted = new Contexts();
        restarted.game.SetGameSavegame(_savegame);
        restarted.game.SetWorldConfig(Game.worldConfig.Value);
        restarted.game.ReplaceCurrentTimeLine(0);
        new CurrentBattleInitializeSystem(restarted).Initialize();
        Assert.Equal((1, 1), (restarted.game.currentBattle.Value, restarted.game.maxBattle.Value));
        Assert.False(restarted.game.currentBattleEntity!.isMaxed);
    }

    [Fact]
    public void The_session_ends_once_however_often_its_fade_calls_back()
    {
        // Home opens at black, so the ui needs its canvas and the main screens.
        var host = global::Framestead.Engine.HeadlessDriver.CreateHost();
        global::Tarnwick.Game.MainScreen.MainScreenAssets.Register(host);
        var canvas = global::Framestead.Engine.UI.Canvas.Create(host.Scene, new System.Numerics.Vector2(540f, 960f));
        _contexts.ui.SetSafeAreaParent(canvas.SafeAreaParent!.Transform);
        Game.SetUiColorConfigs(Load<global::Tarnwick.Game.UiColors.ScriptableUiColorConfigs>("UiColorConfigs"));
        // This system is not part of the pass, so the test decides exactly when it runs.
        var end = new BattleSessionEndSystem(_contexts);
        Start(BattleKind.MainGameBattle);
        var session = Game.battleSessionEntity!;
        var reward = Game.CreateEntity();
        reward.isActiveBattleReward = true;
        reward.isCollect = true;
        end.Execute();
        // Clearing and setting the mark again raises a second collect on the same reward. It must
        // not start another fade, which is why the test expects a single entity with a callback.
        reward.isCollect = false;
        reward.isCollect = true;
        end.Execute();
        var fade = Assert.Single(_contexts.ui.GetEntities(), e => e.hasUiCallBack);
        Assert.True(fade.isFadeToBlack);
        Assert.False(reward.isActiveBattleReward);

        // The callback, not the system's own run, destroys the session and opens the home screen.
        fade.uiCallBack.Value();
        Assert.True(session.isDestroyed);
        Assert.True(global::Tarnwick.Game.MainScreen.UiContextExtensions.IsMainScreenTypeOpen(_contexts.ui, global::Tarnwick.Game.MainScreen.MainScreenType.Home));
        session.Destroy();

        // A late second call finds the next battle's session and leaves it alone.
        Start(BattleKind.MainGameBattle);
        fade.uiCallBack.Value();
        Assert.False(Game.battleSessionEntity!.isDestroyed);
    }
}
