using Framestead.Ecs;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Game.CardTab;

using Tarnwick.Game.GameMode;

/// <summary>The feature names the collection tab follows.</summary>
public static class CardTabFeatures
{
    public const string CardTab = "CardTab";
    public const string Cards = "Cards";
    public const string Skills = "Skills";
    public const string Runes = "Runes";
    public const string Companions = "Companions";
    public const string Missions = "Missions";

    /// <summary>The collections behind the tab, in tab order.</summary>
    public static readonly string[] Collections = [Cards, Skills, Runes, Companions];

    /// <summary>The features whose red dot and tutorial the tab relays in the normal mode.</summary>
    public static readonly string[] NormalModeRelays = [Cards, Companions, Runes, Missions];

    public static bool IsRelayed(GameEntity entity) =>
        entity.hasGameMode
        || (entity.hasFeature && (Array.IndexOf(Collections, entity.feature.Value) >= 0 || entity.feature.Value == Missions));

    /// <summary>Skills always count; the others only in the normal mode.</summary>
    public static bool Relay(GameContext game, Func<GameEntity, bool> flag)
    {
        if (game.GetEntityWithFeature(Skills) is { } skills && flag(skills))
            return true;
        if (!game.IsGameMode(GameMode.Normal))
            return false;
        foreach (var name in NormalModeRelays)
        {
            if (game.GetEntityWithFeature(name) is { } feature && flag(feature))
                return true;
        }

        return false;
    }
}

/// <summary>Creates the "CardTab" feature entity, locked until a collection opens.</summary>
public sealed class CardTabInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var feature = contexts.game.CreateEntity();
        feature.AddFeature(CardTabFeatures.CardTab);
        feature.isLocked = true;
    }
}

/// <summary>The "CardTab" feature is visible while the collection tab's main screen is open.</summary>
public sealed class CardTabVisibleSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) =>
        context.CreateCollector(UiMatcher.UniqueView.AddedOrRemoved(), UiMatcher.Open.AddedOrRemoved());

    protected override bool Filter(UiEntity entity) => entity.hasPrefabId && entity.prefabId.Value == MainScreenTemplates.CardTabScreen;

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(CardTabFeatures.CardTab) is not { } feature)
            return;
        foreach (var view in entities)
            feature.isVisible = view.isEnabled && view.isUniqueView && view.isOpen;
    }
}

/// <summary>Opening another main screen ends the open tab screen.</summary>
public sealed class CardTabsCloseSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.MainScreenType.Added());

    protected override bool Filter(UiEntity entity) =>
        entity.hasMainScreenType && entity.mainScreenType.Value != MainScreenType.CardTab && contexts.ui.hasCardTabType;

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.ui.cardTabTypeEntity is not { } open)
            return;
        open.isOpen = false;
        open.isDestroyed = true;
        open.RemoveCardTabType();
    }
}

/// <summary>The "CardTab" feature is locked exactly while all four collections are (one not built yet counts as locked).</summary>
public sealed class CardTabUnlockSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Locked.AddedOrRemoved(), GameMatcher.Feature.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasFeature;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (game.GetEntityWithFeature(CardTabFeatures.CardTab) is not { } tab)
            return;
        var allLocked = true;
        foreach (var name in CardTabFeatures.Collections)
        {
            if (game.GetEntityWithFeature(name) is { isLocked: false })
                allLocked = false;
        }

        tab.isLocked = allLocked;
    }
}

/// <summary>The tab's red dot: the skills' always, the other collections' and the missions' in the normal mode.</summary>
public sealed class CardTabNotificationSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Notification.AddedOrRemoved(), GameMatcher.GameMode.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => CardTabFeatures.IsRelayed(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(CardTabFeatures.CardTab) is { } tab)
            tab.isNotification = CardTabFeatures.Relay(contexts.game, static feature => feature.isNotification);
    }
}

/// <summary>The tab's tutorial pointer, by the same rule over the tutorials.</summary>
public sealed class CardTabTutorialSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Tutorial.AddedOrRemoved(), GameMatcher.GameMode.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => CardTabFeatures.IsRelayed(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(CardTabFeatures.CardTab) is { } tab)
            tab.isTutorial = CardTabFeatures.Relay(contexts.game, static feature => feature.isTutorial);
    }
}
