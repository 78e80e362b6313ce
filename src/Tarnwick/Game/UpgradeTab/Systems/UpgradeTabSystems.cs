/*
 * Keeps the upgrade tab's feature entity in step with the pages it holds. Initialization creates
 * that entity locked; afterwards one system copies the upgrades feature's lock to it and another
 * derives its notification dot from both page features. A third system works on the Ui context and
 * closes the open page when another main screen is chosen. The systems share no fields and find
 * the tab by its feature name.
 */
using Framestead.Ecs;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Upgrades;

namespace Tarnwick.Game.UpgradeTab;

/// <summary>The tab's feature entity: its lock and the dot of its bottom-bar button.</summary>
public sealed class UpgradeTabFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var feature = contexts.game.CreateEntity();
        feature.AddFeature(UpgradeTabExtensions.UpgradeTabFeature);
        // Has no threshold component, so ProgressUnlocksSystem passes it by and
        // UpgradeTabUnlockSystem alone opens it here.
        feature.isLocked = true;
    }
}

/// <summary>The tab opens with the upgrades page it holds.</summary>
public sealed class UpgradeTabUnlockSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    /// <summary>
    /// Feature is watched too, so an entity that becomes the upgrades feature without a change of
    /// its lock still passes its state on.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Locked.AddedOrRemoved(), GameMatcher.Feature.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasFeature && entity.feature.Value == UpgradeExtensions.UpgradeFeature;

    protected override void Execute(List<GameEntity> entities)
    {
        if (_game.GetEntityWithFeature(UpgradeTabExtensions.UpgradeTabFeature) is not { } tab)
            return;
        // Copies the state both ways, so the tab also locks again if the upgrades feature does.
        foreach (var upgrade in entities)
            tab.isLocked = upgrade.isLocked;
    }
}

/// <summary>Another main screen ends the open page, so the next visit opens one afresh.</summary>
public sealed class UpgradeTabCloseSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly UiContext _ui = contexts.ui;

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.MainScreenType.Added());

    /// <summary>
    /// Without an open page there is nothing to end, and the move to the upgrade tab itself must
    /// leave its page alone.
    /// </summary>
    protected override bool Filter(UiEntity entity) =>
        entity.hasMainScreenType && entity.mainScreenType.Value != MainScreenType.UpgradeTab && _ui.hasUpgradeTabType;

    protected override void Execute(List<UiEntity> entities)
    {
        if (_ui.upgradeTabTypeEntity is not { } page)
            return;
        page.isOpen = false;
        page.isDestroyed = true;
        // Makes hasUpgradeTabType false at once, without waiting for the flagged entity to be
        // destroyed.
        page.RemoveUpgradeTabType();
    }
}

/// <summary>The tab's dot shows when either page has something new.</summary>
public sealed class UpgradeTabNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Notification.AddedOrRemoved());

    /// <summary>
    /// The "or" joins the two patterns, not two conditions, so hasFeature guards both names.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity.hasFeature && entity.feature.Value is UpgradeExtensions.UpgradeFeature or UpgradeTabExtensions.EvolveTabFeature;

    protected override void Execute(List<GameEntity> entities)
    {
        if (_game.GetEntityWithFeature(UpgradeTabExtensions.UpgradeTabFeature) is not { } tab)
            return;
        // Worked out from both pages and not from the changed one: clearing the upgrades dot
        // leaves the tab's dot on while evolution still has one. A page without an entity counts
        // as having none.
        tab.isNotification = _game.GetEntityWithFeature(UpgradeExtensions.UpgradeFeature) is { isNotification: true }
            || _game.GetEntityWithFeature(UpgradeTabExtensions.EvolveTabFeature) is { isNotification: true };
    }
}
