/*
 * Plays a story event inside the full game to check that its campaign and the main one stay apart.
 * StartInCandy saves a main campaign with a running Candy event, wakes the scene and confirms the
 * event is active, so it has to come first in each test. Enter and Leave then switch between the
 * two campaigns, running frames until the change is done. The tests compare the main game's values
 * before and after visits, battles and an evolve, and also check wave timing.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Events;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Tests.Composition;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Events.Scene;

/// <summary>
/// A story event inside the whole game on a headless host: a campaign on time line 3 with coins and a won battle,
/// and the Candy event running since yesterday.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class StoryEventSceneTests : IDisposable
{
    /// <summary>
    /// Left asleep so that StartInCandy can write the savegame first, which waking then loads.
    /// </summary>
    private readonly SceneFixture _scene = new(wake: false);

    public void Dispose() => _scene.Dispose();

    private static GameContext Game => SceneFixture.Contexts.game;

    private static TarnwickSavegame Savegame => Game.gameSavegame.Value;

    /// <summary>
    /// Prepares the savegame, boots the game from it and stops with the log if the event did not
    /// become active.
    /// </summary>
    private void StartInCandy()
    {
        var services = GameSavegameServices.Create(new DefaultSavegamePathProvider(_scene.ProfilePath), new PlayerNames(new EngineRandom(3)));
        var savegame = services.CreateSavegameFactory().CreateSavegame();
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        var age = game.AgesSavegame!.CurrentAge!;
        // These main values differ from the event's fresh start at 0, so a value leaking from one
        // campaign to the other can be noticed.
        age.TimelineId = 3;
        age.AgeId = 1;
        age.MaxBattle = 2;
        age.CoinsAmount = 4321;
        savegame.Data.ExperimentsSavegame.Assignments.Clear();
        savegame.Data.ExperimentsSavegame.Assignments[Experiments.SkillsFirst] = 0;
        var now = DateTimeProvider.UtcNow;
        // The dates are built around the current day, with one day behind and two ahead, so the
        // event is running whenever the test runs.
        var today = new DateTime(now.Year, now.Month, now.Day, 0, 0, 0, DateTimeKind.Utc);
        var current = EventSavegameExtensions.CreateEventSavegame(new GameContext(), new EventInfo(EventNames.Candy, today.AddDays(-1), today.AddDays(2)));
        var events = game.EventsSavegame ??= new EventsSavegame { PastEvents = [] };
        events.PastEvents ??= [];
        EventExtensions.WriteToPastEvents(events, current);
        events.CurrentEvent = current;
        services.CreateWriteService().WriteSavegame(savegame);
        _scene.Wake();
        _scene.Frames(1);
        // Fails early with the log if the game did not boot, instead of with a confusing error
        // further down.
        Assert.True(_scene.Root.Controller is AppController, string.Join('\n', _scene.Log.Errors.Concat(_scene.Log.Lines)));
        SceneFixture.Contexts.app.isAdFeatureInitialized = true;
        _scene.Frames(2);
        Assert.True(Game.IsEventStoryActive(), string.Join('\n', _scene.Log.Errors.Concat(_scene.Log.Lines)));
    }

    /// <summary>
    /// Gathers the live values that the game swaps on entering, as one tuple that can be compared
    /// as a whole.
    /// </summary>
    private (int Age, int TimeLine, int Battle, int MaxBattle, double Coins) MainValues() =>
        (Game.currentAge.Value, Game.currentTimeLine.Value, Game.currentBattle.Value, Game.maxBattle.Value, Game.GetCurrencyAmountOwned(CurrencyType.Coins));

    /// <summary>
    /// The 14 frames cover the whole switch, so the event's screen is in place when this returns.
    /// </summary>
    private void Enter()
    {
        Game.CreateEntity().isEnterEvent = true;
        _scene.Frames(14);
    }

    /// <summary>
    /// Takes as many frames as entering, so the main values are back when this returns.
    /// </summary>
    private void Leave()
    {
        EventExtensions.ExitEvent(SceneFixture.Contexts);
        _scene.Frames(14);
    }

    [Fact]
    public void Entering_swaps_in_the_events_campaign_behind_the_cover_and_leaving_restores_the_main_games_values()
    {
        StartInCandy();
        var before = MainValues();
        Assert.Equal((1, 3, 2, 2, 4321.0), before);

        // Does the same as Enter but splits its 14 frames into 3 and 11, to look at the game in
        // the middle of the switch.
        Game.CreateEntity().isEnterEvent = true;
        _scene.Frames(3);

        // The cover is up, the game not switched yet.
        Assert.NotNull(SceneFixture.Contexts.ui.GetGroup(UiMatcher.GameEntityRef).GetEntities()
            .FirstOrDefault(e => e.hasGameObjectLink && e.gameObjectLink.Value.TryGetComponent<EventStoryEnterOverlayUiView>(out _)));
        Assert.Equal(GameModeType.Normal, Game.gameMode.Value);
        _scene.Frames(11);

        Assert.Equal(GameModeType.EventStory, Game.gameMode.Value);
        Assert.Equal((0, 0, 0, 0), (Game.currentAge.Value, Game.currentTimeLine.Value, Game.currentBattle.Value, Game.maxBattle.Value));
        Assert.NotNull(SceneFixture.Contexts.ui.GetUniqueView(MainScreenTemplates.EventBattleHomeScreen));
        Assert.DoesNotContain(SceneFixture.Contexts.ui.GetGroup(UiMatcher.GameEntityRef).GetEntities(),
            e => e.hasGameObjectLink && e.gameObjectLink.Value.TryGetComponent<EventStoryEnterOverlayUiView>(out _));
        var story = Savegame.EventsSavegame!.CurrentEvent!.EventStorySavegame!;
        // Kept to show that the second visit below does not overwrite the date of the first.
        var firstEntry = story.EventStoryCompletionSavegame!.EventFirstEnterDateUtc;
        Assert.NotEqual(default, firstEntry);

        Leave();
        Assert.Equal(GameModeType.Normal, Game.gameMode.Value);
        Assert.Equal(before, MainValues());

        Enter();
        Assert.Equal(firstEntry, story.EventStoryCompletionSavegame!.EventFirstEnterDateUtc);
        Assert.Empty(_scene.Log.Errors);
    }

    /// <summary>
    /// Repeats the round trip because a small drift or one extra list entry per visit could pass
    /// unnoticed after a single one.
    /// </summary>
    [Fact]
    public void A_hundred_visits_in_a_row_change_no_main_game_value_and_grow_no_savegame_list()
    {
        StartInCandy();
        var before = MainValues();
        var main = Savegame.AgesSavegame!.CurrentAge!;
        // Copies the saved fields as values, since the record itself may be changed or replaced
        // during the visits. The live values are checked separately.
        var mainRecord = (main.AgeId, main.TimelineId, main.MaxBattle, main.AllBattlesWon, main.CoinsAmount);
        var pastEvents = Savegame.EventsSavegame!.PastEvents!.Count;
        var quests = Savegame.EventsSavegame.CurrentEvent!.EventStorySavegame!.EventQuestSavegames?.Count;
        for (var i = 0; i < 100; i++)
        {
            Enter();
            Leave();
        }

        Assert.Equal(before, MainValues());
        // Fetched again so the check covers the record now in the savegame, even if it is a
        // different object.
        main = Savegame.AgesSavegame!.CurrentAge!;
        Assert.Equal(mainRecord, (main.AgeId, main.TimelineId, main.MaxBattle, main.AllBattlesWon, main.CoinsAmount));
        Assert.Equal(pastEvents, Savegame.EventsSavegame!.PastEvents!.Count);
        Assert.Equal(quests, Savegame.EventsSavegame.CurrentEvent!.EventStorySavegame!.EventQuestSavegames?.Count);
        Assert.Empty(_scene.Log.Errors);
    }

    [Fact]
    public void At_battle_speed_two_the_event_waves_come_twice_as_fast()
    {
        StartInCandy();
        Enter();
        // Bought before the battle starts, so the first wave's timer is already halved when it is
        // read.
        global::Tarnwick.Tests.Game.ActiveSkills.SkillBattleFixture.BuySpeedTwo();
        var view = SceneFixture.Contexts.ui.GetUniqueView(MainScreenTemplates.EventBattleHomeScreen)!.gameObjectLink.Value;
        Assert.True(view.TryGetComponent<EventBattleStartButtonUiView>(out var start));
        start!.OnEnter();
        _scene.Frames(2);
        Assert.Equal(2d, global::Tarnwick.Game.Stats.GameContextExtensions.GetTotalMultiplier(Game, global::Tarnwick.Game.Stats.StatType.BattleSpeed), 3);

        // 8 s to the first wave and 12 s to the next, both halved.
        var waves = Game.GetEntityWithFeature("Waves")!;
        Assert.Equal(4.0, waves.timer.Value, 3);
        // 42 frames are enough to pass the 4 second wait, where the normal speed test needs 82 for
        // 8 seconds. The next timer starts at 6, and the range allows for the little that has
        // already run off.
        _scene.Frames(42);
        Assert.Single(Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy)).GetEntities());
        Assert.InRange(waves.timer.Value, 5.7, 6.0);
        Assert.Equal(1, waves.count.Value);
    }

    [Fact]
    public void A_won_event_battle_advances_the_events_record_only()
    {
        StartInCandy();
        var before = MainValues();
        Enter();
        var view = SceneFixture.Contexts.ui.GetUniqueView(MainScreenTemplates.EventBattleHomeScreen)!.gameObjectLink.Value;
        Assert.True(view.TryGetComponent<EventBattleStartButtonUiView>(out var start));
        start!.OnEnter();
        _scene.Frames(2);
        Assert.True(Game.isActiveBattle);
        Assert.True(Game.IsEventStoryBattle());
        // Map preview bases are left out, because Single throws when it finds more than one match.
        Assert.Equal(500, Game.GetGroup(GameMatcher.AllOf(GameMatcher.Base, GameMatcher.Enemy)).GetEntities().Single(e => !e.isMapPreview).hp.Value);
        // Only the first unit comes unlocked; the others are bought with the event's coins.
        Assert.Equal([3], Game.GetGroup(GameMatcher.UnitSpawnProxy).GetEntities().OrderBy(e => e.unitSpawnProxy.Value).Select(e => e.foodCost.Value));

        // The event's one wave table: the first wave 8 s in, then 12 s to the next.
        var waves = Game.GetEntityWithFeature("Waves")!;
        Assert.Equal(8.0, waves.timer.Value, 3);
        _scene.Frames(82);
        var enemies = Game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy)).GetEntities();
        var enemy = Assert.Single(enemies);
        Assert.InRange(waves.timer.Value, 11.7, 12.0);
        Assert.Equal(1, waves.count.Value);
        // The enemy's coin reward and its health, checked next, belong to the event's own
        // balancing.
        Assert.Equal(12.0, enemy.reward.Value.Entity!.rewardAmount.Value);
        var unitConfig = Game.GetEventTimeLineConfig().Ages[0].Units[0];
        Assert.Equal(unitConfig.Hp, enemy.maxHp.Value);

        // Wins at once by cheat, and the frames let the battle session close and its result reach
        // the record.
        global::Tarnwick.Game.Cheats.BattleCheatExtensions.WinBattle(SceneFixture.Contexts);
        _scene.Frames(80);
        Assert.False(Game.isBattleSession);
        // The event moves from battle 0 to 1, both live and in its own savegame, and the win makes
        // evolving affordable.
        Assert.Equal((1, 1), (Game.currentBattle.Value, Game.maxBattle.Value));
        Assert.Equal(1, Savegame.EventsSavegame!.CurrentEvent!.EventStorySavegame!.AgeSavegame!.MaxBattle);
        Assert.True(Game.GetEntityWithFeature(global::Tarnwick.Game.Evolve.FeatureLocks.Evolve)!.isAffordable);

        // Evolving inside the event starts the next age with a fresh record that keeps only the world id.
        var record = Savegame.EventsSavegame!.CurrentEvent!.EventStorySavegame!.AgeSavegame!;
        Game.GetEntityWithFeature(global::Tarnwick.Game.Evolve.FeatureLocks.Evolve)!.isClaim = true;
        _scene.Frames(3);
        Assert.Equal(1, Game.currentAge.Value);
        var fresh = Savegame.EventsSavegame!.CurrentEvent!.EventStorySavegame!.AgeSavegame!;
        Assert.NotSame(record, fresh);
        Assert.Equal((record.WorldId, 1, 0, 0, false), (fresh.WorldId, fresh.AgeId, fresh.TimelineId, fresh.MaxBattle, fresh.AllBattlesWon));

        Leave();
        Assert.Equal(before, MainValues());
        // The main campaign still stands at battle 2 in the savegame too, so neither the event's
        // win nor its reset reached it.
        Assert.Equal(2, Savegame.AgesSavegame!.CurrentAge!.MaxBattle);
    }
}
