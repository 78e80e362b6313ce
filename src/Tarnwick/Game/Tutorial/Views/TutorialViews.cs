/*
 * Decides when tutorial arrows show, from the savegame, the game mode and the state of single
 * entities. A view looks up its entity in Setup, registers itself as listener on it, and then sets
 * the arrow once from the present state; Cleanup takes the listeners off again. The unit buy arrow
 * does the same through Init and Dispose, which its owner calls. Event callbacks ignore the values
 * they are handed and evaluate the whole condition again, so the arrow depends on the current
 * state and not on the order of events. The static rules at the top hold the campaign questions
 * that several views share.
 */
using Framestead.Engine.Scenes;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Ages;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Missions;
using Tarnwick.Game.Notifications;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Tutorial;

using Tarnwick.Game.GameMode;

/// <summary>What the arrows of the first steps ask of the campaign.</summary>
public static class TutorialRules
{
    /// <summary>
    /// A savegame without battle statistics counts as 0 battles, so a fresh player passes the
    /// first-battle test. The gameSavegame component itself must already be there.
    /// </summary>
    public static int BattlesCompleted(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.gameSavegame.Value.BattleStatisticsSavegame?.BattlesCompleted ?? 0;
    }

    /// <summary>Whether the player is in the very first age of the first time line, by the savegame.</summary>
    public static bool IsFirstAge(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var age = game.GetCurrentAgeSavegame();
        // Both ids count from 0, and both must be 0: the first age of a later time line does not
        // qualify.
        return age.TimelineId == 0 && age.AgeId == 0;
    }

    /// <summary>The level of the food upgrade; 0 without one or without a level.</summary>
    public static int FoodUpgradeLevel(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // The pattern fails both for a missing entity and for one without a level, so level is
        // read only where it exists.
        return game.GetEntityWithUpgradeStat(StatType.FoodProduction) is { hasLevel: true } food ? food.level.Value : 0;
    }

    /// <summary>Warns once per view that its feature entity is missing; the arrow stays off.</summary>
    internal static void WarnMissing(ref bool warned, string view, SceneObject sceneObject, string what)
    {
        // The flag is the calling view's own field, passed by reference: running Setup again on
        // that view stays quiet, while another instance still gives its own warning.
        if (warned)
            return;
        warned = true;
        EngineConsole.LogWarning(view + " on " + sceneObject.Name + ": no " + what + "; its arrow stays off.");
    }
}

/// <summary>Points at a feature while another feature asks for it with <c>Tutorial</c>.</summary>
public sealed class FeatureTutorialView : UiEngineView, ITutorialListener, ITutorialRemovedListener
{
    /// <summary>
    /// Null before Setup, after Cleanup and when the lookup found nothing; UpdateUi reads null as
    /// arrow off.
    /// </summary>
    private GameEntity? _feature;
    private bool _warned;

    public string Feature { get; set; } = "";

    public SceneObject TutorialIndicator { get; set; } = null!;

    protected override void Setup()
    {
        _feature = Contexts.game.GetEntityWithFeature(Feature);
        if (_feature is null)
        {
            TutorialIndicator.SetActive(false);
            TutorialRules.WarnMissing(ref _warned, nameof(FeatureTutorialView), SceneObject, "feature named \"" + Feature + "\"");
            return;
        }

        _feature.AddTutorialListener(this);
        _feature.AddTutorialRemovedListener(this);
        // Sets the arrow for a Tutorial flag that was already there before the listeners were
        // added.
        UpdateUi();
    }

    protected override void Cleanup()
    {
        // The entity may have been destroyed while the view was still linked to it, so listeners
        // are removed only from an enabled one, and only where the listener component is present.
        if (_feature is { isEnabled: true } feature)
        {
            if (feature.hasTutorialListener)
                feature.RemoveTutorialListener(this);
            if (feature.hasTutorialRemovedListener)
                feature.RemoveTutorialRemovedListener(this);
        }

        _feature = null;
    }

    public void OnTutorial(GameEntity entity) => UpdateUi();

    public void OnTutorialRemoved(GameEntity entity) => UpdateUi();

    private void UpdateUi() => TutorialIndicator.SetActive(_feature is { isTutorial: true });
}

/// <summary>
/// The arrow on the first unit's buy button in the very first battle: it shows while there is food enough, and
/// once the food falls short (the unit was bought) it goes for good.
/// </summary>
public sealed class UnitBuyTutorialView : Behaviour, IEnoughFoodListener, IEnoughFoodRemovedListener
{
    private GameEntity? _entityRef;

    public SceneObject TutorialIndicator { get; set; } = null!;

    public bool IsArmed => _entityRef is not null;

    /// <summary>
    /// Arms the arrow for one unit button and may be called again for another entity. Nothing is
    /// registered unless the unit is the first (index 0), no battle is completed and the mode is
    /// Normal; otherwise IsArmed stays false.
    /// </summary>
    public void Init(Contexts contexts, GameEntity entity, int unitIdx)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(entity);
        // Must come before the new entity is stored, or the listeners on the former one could no
        // longer be found and removed.
        Dispose();
        TutorialIndicator.SetActive(false);
        var game = contexts.game;
        if (unitIdx != 0 || TutorialRules.BattlesCompleted(game) != 0 || !game.IsGameMode(GameMode.Normal))
            return;
        _entityRef = entity;
        entity.AddEnoughFoodListener(this);
        entity.AddEnoughFoodRemovedListener(this);
        // If food is short at this point the arrow starts hidden but stays armed: it appears when
        // food suffices and retires at the next shortage.
        UpdateUi();
    }

    public void OnEnoughFood(GameEntity entity) => UpdateUi();

    public void OnEnoughFoodRemoved(GameEntity entity)
    {
        // The order matters: Dispose does not touch the arrow, so it has to be switched off first.
        // Once the listeners are gone, food becoming sufficient again does not bring it back until
        // Init runs anew.
        UpdateUi();
        Dispose();
    }

    /// <summary>
    /// Can be called repeatedly, and before any Init: with no entity held it does nothing.
    /// </summary>
    public void Dispose()
    {
        if (_entityRef is { isEnabled: true } entity)
        {
            if (entity.hasEnoughFoodListener)
                entity.RemoveEnoughFoodListener(this);
            if (entity.hasEnoughFoodRemovedListener)
                entity.RemoveEnoughFoodRemovedListener(this);
        }

        _entityRef = null;
    }

    private void UpdateUi() => TutorialIndicator.SetActive(_entityRef is { isEnoughFood: true });
}

/// <summary>The arrow on the food upgrade until the first one is bought, in the first age of the campaign.</summary>
public sealed class FoodUpgradeTutorialUiView : UiEngineView, ILevelListener
{
    private GameEntity? _upgradeStatEntity;
    private bool _warned;

    public SceneObject TutorialIndicator { get; set; } = null!;

    protected override void Setup()
    {
        TutorialIndicator.SetActive(false);
        _upgradeStatEntity = Contexts.game.GetEntityWithUpgradeStat(StatType.FoodProduction);
        if (_upgradeStatEntity is null)
        {
            TutorialRules.WarnMissing(ref _warned, nameof(FoodUpgradeTutorialUiView), SceneObject, "food upgrade");
            return;
        }

        _upgradeStatEntity.AddLevelListener(this);
        UpdateUi();
    }

    protected override void Cleanup()
    {
        if (_upgradeStatEntity is { isEnabled: true, hasLevelListener: true } upgrade)
            upgrade.RemoveLevelListener(this);
        _upgradeStatEntity = null;
    }

    public void OnLevel(GameEntity entity, int value) => UpdateUi();

    private void UpdateUi()
    {
        var game = Contexts.game;
        // A missing level counts like level 0, so the arrow shows before the first purchase and
        // goes at level 1. Without an upgrade entity the result is false.
        var notBought = _upgradeStatEntity is { } upgrade && (!upgrade.hasLevel || upgrade.level.Value <= 0);
        // Mode and age are read anew on each call, which comes from Setup and from level changes
        // of the upgrade.
        TutorialIndicator.SetActive(notBought && game.IsGameMode(GameMode.Normal) && TutorialRules.IsFirstAge(game));
    }
}

/// <summary>
/// The arrow on the Upgrades tab once upgrades unlock: it shows while the tab has its red dot, or until the player
/// has a food upgrade (or has opened the tab).
/// </summary>
public sealed class UpgradesTabTutorialUiView : UiEngineView, INotificationListener, INotificationRemovedListener, IAnyOpenListener
{
    public const string UpgradeTab = "UpgradeTab";

    private GameEntity? _gameEntityRef;
    /// <summary>
    /// An entity this view creates for itself only to carry the AnyOpen listener; it belongs to the
    /// view, which destroys it in Cleanup.
    /// </summary>
    private UiEntity? _uiEntityRef;
    /// <summary>
    /// Broader than its name: also true past the first age, or when the upgrade tab was open at the
    /// last open event.
    /// </summary>
    private bool _hasFoodUpgrade;
    private bool _warned;

    public SceneObject TutorialIndicator { get; set; } = null!;

    public bool HasFoodUpgrade => _hasFoodUpgrade;

    protected override void Setup()
    {
        TutorialIndicator.SetActive(false);
        var game = Contexts.game;
        var battles = TutorialRules.BattlesCompleted(game);
        _hasFoodUpgrade = ComputeHasFoodUpgrade(game);
        var unlockAt = BattleCountUnlocks.Upgrades;
        // Exactly at the unlock count the arrow is armed even with a food upgrade; beyond it only
        // without one. With an unlock at 2, for example, 1 battle never arms it, 2 always do in
        // Normal mode, and 5 do only while the flag is false.
        if (!game.IsGameMode(GameMode.Normal) || !(battles == unlockAt || (battles > unlockAt && !_hasFoodUpgrade)))
            return;
        _gameEntityRef = game.GetEntityWithFeature(UpgradeTab);
        if (_gameEntityRef is null)
        {
            TutorialRules.WarnMissing(ref _warned, nameof(UpgradesTabTutorialUiView), SceneObject, "feature named \"" + UpgradeTab + "\"");
            return;
        }

        _gameEntityRef.AddNotificationListener(this);
        _gameEntityRef.AddNotificationRemovedListener(this);
        _uiEntityRef = Contexts.ui.CreateEntity();
        _uiEntityRef.AddAnyOpenListener(this);
        UpdateUi();
    }

    protected override void Cleanup()
    {
        if (_gameEntityRef is { isEnabled: true } feature)
        {
            if (feature.hasNotificationListener)
                feature.RemoveNotificationListener(this);
            if (feature.hasNotificationRemovedListener)
                feature.RemoveNotificationRemovedListener(this);
        }

        // Destroying the entity takes its listener along, so no separate removal is needed. It is
        // null when Setup returned early.
        _uiEntityRef?.Destroy();
        _gameEntityRef = null;
        _uiEntityRef = null;
    }

    public void OnNotification(GameEntity entity) => UpdateUi();

    public void OnNotificationRemoved(GameEntity entity) => UpdateUi();

    public void OnAnyOpen(UiEntity entity)
    {
        // Setup takes the flag from the savegame alone; here an open tab is enough to set it, even
        // with nothing bought.
        _hasFoodUpgrade = Contexts.ui.IsMainScreenTypeOpen(MainScreenType.UpgradeTab) || ComputeHasFoodUpgrade(Contexts.game);
        UpdateUi();
    }

    /// <summary>Past the first age, or with a food upgrade bought, the player knows the tab already.</summary>
    public static bool ComputeHasFoodUpgrade(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // Outside Normal mode the answer is false whatever the progress. Within it, a later age is
        // enough even at upgrade level 0.
        return game.IsGameMode(GameMode.Normal) && (!TutorialRules.IsFirstAge(game) || TutorialRules.FoodUpgradeLevel(game) > 0);
    }

    /// <summary>
    /// The red dot wins over the flag: with a dot the arrow shows even when the flag is true;
    /// without one it shows only while the flag is false.
    /// </summary>
    private void UpdateUi() => TutorialIndicator.SetActive(_gameEntityRef is not null && (_gameEntityRef.isNotification || !_hasFoodUpgrade));
}

/// <summary>The arrow on the evolution tab in the first age, once evolving unlocks: it follows the tab's red dot.</summary>
public sealed class EvolveTabTutorialUiView : UiEngineView, INotificationListener, INotificationRemovedListener
{
    public const string EvolveTab = "EvolveTab";

    private GameEntity? _entityRef;
    private bool _warned;

    public SceneObject TutorialIndicator { get; set; } = null!;

    protected override void Setup()
    {
        TutorialIndicator.SetActive(false);
        var game = Contexts.game;
        // Age and time line come from the live components here, not from the savegame as in
        // IsFirstAge; a missing component counts as 0, the first.
        var age = game.hasCurrentAge ? game.currentAge.Value : 0;
        var timeLine = game.hasCurrentTimeLine ? game.currentTimeLine.Value : 0;
        // The battle count is a lower bound: reaching the unlock count is enough, and higher
        // counts still arm the arrow while the player is in the first age.
        if (age != 0 || timeLine != 0 || TutorialRules.BattlesCompleted(game) < BattleCountUnlocks.Evolution || !game.IsGameMode(GameMode.Normal))
            return;
        _entityRef = game.GetEntityWithFeature(EvolveTab);
        if (_entityRef is null)
        {
            TutorialRules.WarnMissing(ref _warned, nameof(EvolveTabTutorialUiView), SceneObject, "feature named \"" + EvolveTab + "\"");
            return;
        }

        _entityRef.AddNotificationListener(this);
        _entityRef.AddNotificationRemovedListener(this);
        UpdateUi();
    }

    protected override void Cleanup()
    {
        if (_entityRef is { isEnabled: true } feature)
        {
            if (feature.hasNotificationListener)
                feature.RemoveNotificationListener(this);
            if (feature.hasNotificationRemovedListener)
                feature.RemoveNotificationRemovedListener(this);
        }

        _entityRef = null;
    }

    public void OnNotification(GameEntity entity) => UpdateUi();

    public void OnNotificationRemoved(GameEntity entity) => UpdateUi();

    private void UpdateUi() => TutorialIndicator.SetActive(_entityRef is { isNotification: true });
}

/// <summary>
/// The arrow on a hero of the mission screen until the first mission is started: shown while no mission was ever
/// completed, the first is not running and this hero is free. Without missions there is nothing to point at.
/// </summary>
public sealed class MissionHeroAssignTutorialUiView : UiEngineView, IAssignedMissionListener, IAssignedMissionRemovedListener
{
    private GameEntity? _companion;

    public SceneObject TutorialIndicator { get; set; } = null!;

    protected override void Setup()
    {
        TutorialIndicator.SetActive(false);
        // The view's own entity only refers to the hero by id. If the reference or the hero is
        // missing, the arrow stays off without a warning.
        if (!LinkedEntity.hasGameEntityRef || Contexts.game.GetEntityWithId(LinkedEntity.gameEntityRef.Value.Id) is not { } companion)
            return;
        _companion = companion;
        companion.AddAssignedMissionListener(this);
        companion.AddAssignedMissionRemovedListener(this);
        UpdateUi();
    }

    protected override void Cleanup()
    {
        if (_companion is { isEnabled: true } companion)
        {
            if (companion.hasAssignedMissionListener)
                companion.RemoveAssignedMissionListener(this);
            if (companion.hasAssignedMissionRemovedListener)
                companion.RemoveAssignedMissionRemovedListener(this);
        }

        _companion = null;
    }

    public void OnAssignedMission(GameEntity entity, Framestead.EntityRefs.GameEntityRef value) => UpdateUi();

    public void OnAssignedMissionRemoved(GameEntity entity) => UpdateUi();

    private void UpdateUi()
    {
        var missions = Contexts.game.gameSavegame.Value.MissionsSavegame;
        // The first mission is the one at index 0 of the saved list; a missing or empty list gives
        // null, which fails the last test below.
        var first = missions?.Missions is { Count: > 0 } list ? list[0] : null;
        // All three must hold. With 0 completed missions and a free hero, the arrow still goes off
        // once the first mission has a started savegame, and a null savegame fails the patterns
        // instead of throwing.
        TutorialIndicator.SetActive(
            _companion is { hasAssignedMission: false }
            && missions is { CompletedMissionsCount: 0 }
            && first is { StartedMissionSavegame: null });
    }
}
