/*
 * Checks when each tutorial arrow shows, hides and stays hidden, with views linked by hand to
 * fresh contexts. A test first sets the savegame, the game mode and the entities, then links or
 * inits the view, which decides on its arrow at once. Later changes reach the view through
 * listeners only when _events.Execute runs. The last test differs: it runs engine frames to follow
 * the movement of the arrow itself.
 */
using System.Numerics;
using Framestead.Engine;
using Framestead.Engine.Platform;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Missions;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.Unlocks;
using Tarnwick.Tests.Framestead.App;
using GameModeType = Tarnwick.Game.GameMode.GameMode;

namespace Tarnwick.Tests.Game.Tutorial;

/// <summary>The arrows of the first steps; the unlock thresholds and the log sink are process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TutorialIndicatorTests : IDisposable
{
    private readonly Contexts _contexts = new();
    private readonly EngineHost _host = HeadlessDriver.CreateHost();
    private readonly TarnwickSavegame _savegame = new GameSavegameFactory(new PlayerNames(new EngineRandom(9))).CreateTarnwickSavegame();
    private readonly GameEventSystems _events;

    public TutorialIndicatorTests()
    {
        Logger.Sink = new RecordingLogSink();
        // Attached ahead of the calls below that put data into the game context, so the handlers
        // are there before entities arrive.
        _contexts.AddEntityIdEventHandlers();
        // The thresholds come from the shipped content, so tests name them through
        // BattleCountUnlocks and do not repeat the numbers.
        BattleCountUnlocks.SetUnlocks(false, UnlockThresholds.Load(ConfigInitializeSystem.DefaultContentFolder));
        _contexts.game.SetGameSavegame(_savegame);
        _contexts.game.SetGameMode(GameModeType.Normal);
        _events = new GameEventSystems(_contexts);
    }

    public void Dispose()
    {
        // Both are static and would outlive the test, so each is put back for the next one.
        BattleCountUnlocks.Reset();
        Logger.Sink = null!;
    }

    private GameContext Game => _contexts.game;

    private SceneObject Arrow() => _host.Scene.Create("Arrow");

    /// <summary>
    /// Builds a view with its own arrow and links it to the given entity, or to a new one. The
    /// arrow and the fields set by the callback must be in place before Link, because the tests
    /// read the arrow straight after it.
    /// </summary>
    private T View<T>(Action<T>? set = null, UiEntity? entity = null)
        where T : global::Tarnwick.Framestead.EngineViews.UiEngineView, new()
    {
        var view = _host.Scene.Create(typeof(T).Name).AddComponent<T>();
        // The base type of the constraint is not known to have this property, so it is found by
        // name; a view without it makes the call fail with a null reference.
        typeof(T).GetProperty("TutorialIndicator")!.SetValue(view, Arrow());
        set?.Invoke(view);
        view.Link(_contexts, entity ?? _contexts.ui.CreateEntity());
        return view;
    }

    /// <summary>
    /// Reads the arrow's own active flag, whatever the state of its parents.
    /// </summary>
    private static bool Shown(object view) => ((SceneObject)view.GetType().GetProperty("TutorialIndicator")!.GetValue(view)!).ActiveSelf;

    private GameEntity Feature(string name)
    {
        var entity = Game.CreateEntity();
        entity.AddFeature(name);
        return entity;
    }

    /// <summary>
    /// Level 0 stands for an upgrade not bought yet, 1 for the first purchase.
    /// </summary>
    private GameEntity FoodUpgrade(int level)
    {
        var food = Game.CreateEntity();
        food.AddUpgradeStat(StatType.FoodProduction);
        food.AddLevel(level);
        return food;
    }

    [Fact]
    public void The_unit_arrow_shows_while_food_is_enough_goes_off_and_never_returns()
    {
        var slot = Game.CreateEntity();
        var view = _host.Scene.Create("BuyButton").AddComponent<UnitBuyTutorialView>();
        view.TutorialIndicator = Arrow();
        // The slot has no food flag yet, so the arrow starts hidden but waits for the flag.
        view.Init(_contexts, slot, 0);
        Assert.False(view.TutorialIndicator.ActiveSelf);

        slot.isEnoughFood = true;
        _events.Execute();
        Assert.True(view.TutorialIndicator.ActiveSelf);

        // The arrow has been shown once; losing the food ends it for good, so the second rise of
        // the flag must find no listener on the slot.
        slot.isEnoughFood = false;
        _events.Execute();
        slot.isEnoughFood = true;
        _events.Execute();

        Assert.False(view.TutorialIndicator.ActiveSelf);
        Assert.False(slot.hasEnoughFoodListener);
    }

    [Theory]
    [InlineData(1, 0, GameModeType.Normal)]
    [InlineData(0, 1, GameModeType.Normal)]
    [InlineData(0, 0, GameModeType.EventStory)]
    [InlineData(0, 0, GameModeType.EventRace)]
    public void The_unit_arrow_is_for_the_first_button_of_the_first_campaign_battle_only(int unitIdx, int battlesCompleted, GameModeType mode)
    {
        // Each row breaks one condition: the second button, a battle already completed, or an
        // event mode. Food is sufficient from the start, so it cannot be what keeps the arrow off.
        _savegame.BattleStatisticsSavegame!.BattlesCompleted = battlesCompleted;
        Game.ReplaceGameMode(mode);
        var slot = Game.CreateEntity();
        slot.isEnoughFood = true;
        var view = _host.Scene.Create("BuyButton").AddComponent<UnitBuyTutorialView>();
        view.TutorialIndicator = Arrow();

        view.Init(_contexts, slot, unitIdx);

        Assert.False(view.TutorialIndicator.ActiveSelf);
        Assert.False(view.IsArmed);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, true)]
    [InlineData(-1, 0, false)]
    public void The_upgrades_tab_arrow_one_battle_past_the_unlock_arms_only_without_a_food_upgrade(int pastUnlock, int foodLevel, bool shown)
    {
        // The rows run from one battle before the unlock to one past it. At level 0 the arrow
        // shows at the unlock and one past it, but not before; a bought upgrade at one past keeps
        // it off.
        _savegame.BattleStatisticsSavegame!.BattlesCompleted = BattleCountUnlocks.Upgrades + pastUnlock;
        FoodUpgrade(foodLevel);
        Feature(UpgradesTabTutorialUiView.UpgradeTab);

        var view = View<UpgradesTabTutorialUiView>();

        Assert.Equal(shown, Shown(view));
    }

    [Fact]
    public void At_the_unlock_with_a_food_upgrade_the_tab_arrow_follows_the_red_dot()
    {
        _savegame.BattleStatisticsSavegame!.BattlesCompleted = BattleCountUnlocks.Upgrades;
        FoodUpgrade(1);
        var tab = Feature(UpgradesTabTutorialUiView.UpgradeTab);
        var view = View<UpgradesTabTutorialUiView>();
        // With the food upgrade bought, reaching the unlock alone is not enough; the notification
        // flag on the tab entity has to turn the arrow on.
        Assert.False(Shown(view));

        tab.isNotification = true;
        _events.Execute();
        Assert.True(Shown(view));

        // Unlinking must also take the listener off the tab entity, or a later change would still
        // call a view that has gone.
        view.Unlink();
        Assert.False(tab.hasNotificationListener);
    }

    [Fact]
    public void In_the_event_modes_only_the_feature_and_mission_arrows_can_show()
    {
        // Sets up battle count, level 0 upgrade, red dots and food in favour of the campaign
        // arrows, and the event mode before any view is linked.
        _savegame.BattleStatisticsSavegame!.BattlesCompleted = BattleCountUnlocks.Evolution;
        Game.ReplaceGameMode(GameModeType.EventStory);
        Game.ReplaceCurrentAge(0);
        Game.ReplaceCurrentTimeLine(0);
        FoodUpgrade(0);
        Feature(UpgradesTabTutorialUiView.UpgradeTab).isNotification = true;
        Feature(EvolveTabTutorialUiView.EvolveTab).isNotification = true;
        // The feature view finds this entity by the name given to it before linking, and the
        // tutorial flag lights its arrow.
        var runes = Feature("Runes");
        runes.isTutorial = true;
        _savegame.MissionsSavegame = new MissionsSavegame { Missions = [new MissionSavegame()] };
        var hero = _contexts.ui.CreateEntity();
        // The hero row points at a companion without an assigned mission, which is what counts as
        // free.
        hero.AddGameEntityRef(Game.CreateEntity());
        var slot = Game.CreateEntity();
        slot.isEnoughFood = true;
        var unit = _host.Scene.Create("BuyButton").AddComponent<UnitBuyTutorialView>();
        unit.TutorialIndicator = Arrow();
        unit.Init(_contexts, slot, 0);

        Assert.False(unit.TutorialIndicator.ActiveSelf);
        Assert.False(Shown(View<FoodUpgradeTutorialUiView>()));
        Assert.False(Shown(View<UpgradesTabTutorialUiView>()));
        Assert.False(Shown(View<EvolveTabTutorialUiView>()));
        Assert.True(Shown(View<FeatureTutorialView>(v => v.Feature = "Runes")));
        Assert.True(Shown(View<MissionHeroAssignTutorialUiView>(entity: hero)));
    }

    [Theory]
    [InlineData(true, 0, false, true)]
    [InlineData(false, 0, false, false)]
    [InlineData(true, 1, false, false)]
    [InlineData(true, 0, true, false)]
    public void The_mission_arrow_needs_a_first_mission_not_started_and_a_free_hero(bool hasMission, int completed, bool started, bool shown)
    {
        // Only the first row meets all conditions; the others lack a mission, have one completed,
        // or have the first one started.
        var first = new MissionSavegame { StartedMissionSavegame = started ? new StartedMissionSavegame() : null };
        _savegame.MissionsSavegame = new MissionsSavegame { Missions = hasMission ? [first] : [], CompletedMissionsCount = completed };
        var hero = _contexts.ui.CreateEntity();
        var companion = Game.CreateEntity();
        hero.AddGameEntityRef(companion);

        var view = View<MissionHeroAssignTutorialUiView>(entity: hero);
        Assert.Equal(shown, Shown(view));

        // Giving the companion a mission hides the arrow in the first row; in the other rows it
        // must simply stay hidden.
        companion.AddAssignedMission(Game.CreateEntity());
        _events.Execute();
        Assert.False(Shown(view));
    }

    [Fact]
    public void The_food_upgrade_arrow_goes_when_the_first_upgrade_is_bought()
    {
        // The entity exists before the view links, so level 0 shows the arrow at once and the
        // change to 1 takes it away.
        var food = FoodUpgrade(0);
        var view = View<FoodUpgradeTutorialUiView>();
        Assert.True(Shown(view));

        food.ReplaceLevel(1);
        _events.Execute();

        Assert.False(Shown(view));
    }

    [Fact]
    public void Re_enabling_the_arrow_starts_again_from_eight_times_the_raised_place_at_scale_eight()
    {
        // Created inactive, so that ArrowTransform is set before the view is first enabled.
        var arrow = _host.Scene.Create("Arrow", active: false);
        var rect = arrow.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(40f, 40f), new Vector2(10f, 20f));
        var indicator = arrow.AddComponent<TutorialIndicatorView>();
        indicator.ArrowTransform = rect;
        arrow.SetActive(true);
        _host.RunFrames(30, 0.05f);
        // P1 is the resting place (10, 20) raised by 50. After 30 frames the arrow moves between
        // the two heights, with a small tolerance for rounding.
        Assert.Equal(new Vector2(10f, 70f), indicator.P1);
        Assert.InRange(rect.AnchoredPosition.Y, 20f - 0.01f, 70f + 0.01f);

        // Switched off at some point of its movement, so the restart must still count from the
        // resting place and not from where the arrow stopped.
        arrow.SetActive(false);
        arrow.SetActive(true);

        // Eight times P1: 8 x 10 is 80 and 8 x 70 is 560. The scale on z is 0, not 8.
        Assert.Equal(new Vector2(80f, 560f), rect.AnchoredPosition);
        Assert.Equal(new Vector3(8f, 8f, 0f), arrow.Transform.LocalScale);
        // Four frames of 0.05 bring the arrow back to its resting place and to scale 1.
        _host.RunFrames(4, 0.05f);
        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
        Assert.Equal(1f, arrow.Transform.LocalScale.X, 3);
    }
}
