using Framestead.Ecs;
using Framestead.Engine.Scenes;
using Framestead.Engine.UI;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Shop;

public static class ShopNames
{
    public const string ShopFeature = "Shop";
    public const string FreeGemPackFeature = "FreeGemPack";

    public static bool IsShopScreen(UiEntity entity) => entity.IsUniqueView(MainScreenTemplates.ShopScreen);
}

public static class OfferExtensions
{
    /// <summary>The offer section shows exactly while some offer is for sale (has a type and no lock).</summary>
    public static void UpdateCategories(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (contexts.ui.GetUniqueView(MainScreenTemplates.ShopScreen) is not { hasGameObjectLink: true } screen
            || screen.gameObjectLink.Value.GetComponent<ShopUiView>() is not { OfferParent: { } offers })
            return;
        offers.SceneObject.SetActive(HasUnlockedOffer(contexts.game));
    }

    public static bool HasUnlockedOffer(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        foreach (var offer in game.GetGroup(GameMatcher.OfferType).GetEntities())
        {
            if (!offer.isLocked)
                return true;
        }

        return false;
    }
}

/// <summary>
/// The base of every system that fills the shop screen: it runs each time the screen opens, so a screen kept across
/// openings is filled again after its entries went at the close.
/// </summary>
public abstract class ShopViewEntryCreateSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected Contexts Contexts { get; } = contexts;

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.isOpen && !entity.isDestroyed && ShopNames.IsShopScreen(entity);

    protected override void Execute(List<UiEntity> entities)
    {
        var screen = entities[^1];
        if (screen.hasGameObjectLink && screen.gameObjectLink.Value.GetComponent<ShopUiView>() is { } view)
            CreateViews(view);
    }

    protected abstract void CreateViews(ShopUiView view);

    /// <summary>One entry of the screen: a ui entity flagged <c>ShopUi</c>, referring to its game entity, under the container.</summary>
    protected UiEntity CreateEntry(string template, RectTransform parent, GameEntity? target)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var entry = Contexts.ui.CreateEntity();
        entry.isShopUi = true;
        if (target is not null)
            entry.AddGameEntityRef(target);
        entry.AddPrefab(Contexts, template, parent.Transform);
        return entry;
    }
}

/// <summary>The "Shop" feature entity, locked until enough battles are behind the player.</summary>
public sealed class ShopFeatureInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var feature = game.CreateEntity();
        feature.AddFeature(ShopNames.ShopFeature);
        feature.AddBattleCountUnlock(BattleCountUnlocks.Shop);
        feature.isLocked = !game.ShouldBeUnlocked(feature);
    }
}

/// <summary>The "Shop" feature is visible while its screen is open.</summary>
public sealed class ShopVisibleSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.AddedOrRemoved());

    protected override bool Filter(UiEntity entity) => ShopNames.IsShopScreen(entity);

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(ShopNames.ShopFeature) is { } shop)
            shop.isVisible = entities[^1].isOpen;
    }
}

/// <summary>The shop's red dot is the free gem pack's.</summary>
public sealed class ShopNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Notification.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.IsFeature(ShopNames.FreeGemPackFeature);

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(ShopNames.ShopFeature) is { } shop)
            shop.isNotification = entities[^1].isNotification;
    }
}

/// <summary>An offer came, went, hid or locked: the offer section follows.</summary>
public sealed class ShopViewUpdateOfferCategorySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(
        GameMatcher.OfferType.AddedOrRemoved(), GameMatcher.Hidden.AddedOrRemoved(), GameMatcher.Locked.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasOfferType;

    protected override void Execute(List<GameEntity> entities) => OfferExtensions.UpdateCategories(contexts);
}

/// <summary>The shop opened: the offer section shown or hidden at once.</summary>
public sealed class ShopCategoryVisibleSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.isOpen && ShopNames.IsShopScreen(entity);

    protected override void Execute(List<UiEntity> entities) => OfferExtensions.UpdateCategories(contexts);
}

/// <summary>The shop closed: every entry goes with it.</summary>
public sealed class ShopUiCleanupSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    private readonly IGroup<UiEntity> _entries = contexts.ui.GetGroup(UiMatcher.ShopUi);

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) => !entity.isOpen && ShopNames.IsShopScreen(entity);

    protected override void Execute(List<UiEntity> entities)
    {
        foreach (var entry in _entries.GetEntities())
            entry.isDestroyed = true;
    }
}
