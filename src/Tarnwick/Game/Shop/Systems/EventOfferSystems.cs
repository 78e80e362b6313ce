using Framestead.Ecs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Game.Events;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.Rewards;

namespace Tarnwick.Game.Shop;

/// <summary>
/// The offers bound to the running event, each sold once per event: the story-event offers, whose coin and food
/// boosts count only in the story event's battles, and the race-event offers.
/// </summary>
public sealed class EventOfferFeature : Feature
{
    public EventOfferFeature(Contexts contexts)
        : base(nameof(EventOfferFeature))
    {
        Add(new EventOfferInitializeSystem(contexts));
        Add(new EventOfferUpdateSystem(contexts));
        Add(new EventOfferViewSetupSystem(contexts));
        Add(new EventOfferPurchaseSystem(contexts));
        Add(new EventOfferApplySystem(contexts));
        Add(new EventOfferLockSystem(contexts));
    }
}

/// <summary>The running event an offer is sold in: its name, its end, and the list of offers bought in it.</summary>
/// <param name="PurchasedEventOfferIapIds">The very list of the event's savegame: adding to it records the purchase.</param>
public sealed record SaleEventInfo(string EventName, DateTime EndDateUtc, List<int> PurchasedEventOfferIapIds);

public static class SaleEventInfoHelper
{
    /// <summary>The running story or race event with its savegame; nothing outside one.</summary>
    public static SaleEventInfo? GetSaleEventInfo(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.activeEventEntity is not { } active || game.gameSavegame.Value.EventsSavegame?.CurrentEvent is not { } current)
            return null;
        if (!EventNames.IsEventStory(EventExtensions.GetCurrentEventName(game)) && !game.IsRaceEventActive())
            return null;
        return new SaleEventInfo(
            active.hasEventName ? active.eventName.Value : "",
            active.hasEndDate ? active.endDate.Value.ToUniversalTime() : DateTime.MinValue,
            current.PurchasedEventOfferIapIds ??= []);
    }
}

internal static class EventOffers
{
    public static bool IsEventOffer(GameEntity entity) =>
        entity is { hasOfferType: true, offerType.Value: OfferType.Event or OfferType.RaceEvent };

    /// <summary>Bought in the running event: exactly the ids of its savegame's list.</summary>
    public static void UpdateApply(IGroup<GameEntity> offers, SaleEventInfo? info)
    {
        foreach (var offer in offers.GetEntities())
        {
            if (!IsEventOffer(offer))
                continue;
            offer.isApply = info is not null && offer.hasIapId && info.PurchasedEventOfferIapIds.Contains(offer.iapId.Value);
        }
    }
}

/// <summary>Each offer's product gets its rewards (the skills-first set in experiment 7), its type, and whether it was bought.</summary>
public sealed class EventOfferInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var info = game.GetSaleEventInfo();
        var skillsFirst = contexts.app.IsExperimentActive(Experiments.SkillsFirst);
        var config = game.shopConfig.Value.EventOffersConfig;
        Set(config.EventOfferData, OfferType.Event);
        Set(config.RaceEventOfferData, OfferType.RaceEvent);

        void Set(List<EventOfferData> offers, OfferType type)
        {
            foreach (var data in offers)
            {
                if (game.GetEntityWithIapId(data.IapId) is not { } product)
                    continue;
                (skillsFirst ? data.SkillRewardConfig : data.RewardConfig).AddRewardsToEntity(game, product);
                product.ReplaceOfferType(type);
                if (info is not null)
                    product.isApply = info.PurchasedEventOfferIapIds.Contains(data.IapId);
            }
        }
    }
}

/// <summary>An event began or ended: each offer is bought or not by the list of the event now running.</summary>
public sealed class EventOfferUpdateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _offers = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.OfferType, GameMatcher.IapId));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveEvent.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => _offers.count > 0;

    protected override void Execute(List<GameEntity> entities) => EventOffers.UpdateApply(_offers, contexts.game.GetSaleEventInfo());
}

/// <summary>The story offers for sale, then the race offers for sale and not bought yet.</summary>
public sealed class EventOfferViewSetupSystem(Contexts contexts) : ShopViewEntryCreateSystem(contexts)
{
    public const string Template = "EventOfferUiView";
    public const string RaceTemplate = "RaceEventOfferUiView";

    private readonly IGroup<GameEntity> _offers = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.OfferType, GameMatcher.IapId));

    protected override void CreateViews(ShopUiView view)
    {
        var offers = _offers.GetEntities();
        foreach (var offer in offers)
        {
            if (offer is { offerType.Value: OfferType.Event, isLocked: false })
                CreateEntry(Template, view.OfferParent, offer);
        }

        foreach (var offer in offers)
        {
            if (offer is { offerType.Value: OfferType.RaceEvent, isLocked: false, isApply: false })
                CreateEntry(RaceTemplate, view.OfferParent, offer);
        }
    }
}

/// <summary>A bought offer is recorded in the running event's savegame (when one still runs) and applies.</summary>
public sealed class EventOfferPurchaseSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasIapId: true } && EventOffers.IsEventOffer(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        var info = contexts.game.GetSaleEventInfo();
        foreach (var offer in entities)
        {
            if (info is not null && !info.PurchasedEventOfferIapIds.Contains(offer.iapId.Value))
                info.PurchasedEventOfferIapIds.Add(offer.iapId.Value);
            offer.isApply = true;
        }
    }
}

/// <summary>A bought story offer's boosts count exactly while the game plays the story event.</summary>
public sealed class EventOfferApplySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _offers = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.OfferType, GameMatcher.IapId));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Apply.AddedOrRemoved(), GameMatcher.GameMode.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity is { hasOfferType: true, offerType.Value: OfferType.Event } || entity.hasGameMode;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var story = game.IsGameMode(GameMode.GameMode.EventStory);
        foreach (var offer in _offers.GetEntities())
        {
            if (offer.offerType.Value != OfferType.Event || !offer.hasRewards)
                continue;
            foreach (var reference in offer.rewards.Value)
            {
                if (game.GetEntityWithId(reference.Id) is { hasRewardType: true } reward
                    && reward.rewardType.Value is RewardType.EventCoinBoost or RewardType.EventFoodBoost)
                    reward.isApply = story && offer.isApply;
            }
        }
    }
}

/// <summary>
/// Story offers sell during a story event, race offers during the race, and neither while events are locked. Also
/// decided once at the start: without an event change in the first pass the offers would otherwise stay for sale.
/// </summary>
public sealed class EventOfferLockSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    private readonly IGroup<GameEntity> _offers = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.OfferType, GameMatcher.IapId));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ActiveEvent.AddedOrRemoved(), GameMatcher.Locked.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => true;

    public void Initialize() => UpdateLocks();

    protected override void Execute(List<GameEntity> entities) => UpdateLocks();

    private void UpdateLocks()
    {
        var game = contexts.game;
        var eventsOpen = game.GetEntityWithFeature(EventFeatureInitializeSystem.Event) is { isLocked: false };
        var story = eventsOpen && game.IsEventStoryActive();
        var race = eventsOpen && game.IsRaceEventActive();
        foreach (var offer in _offers.GetEntities())
        {
            switch (offer.offerType.Value)
            {
                case OfferType.Event:
                    offer.isLocked = !story;
                    break;
                case OfferType.RaceEvent:
                    offer.isLocked = !race;
                    break;
            }
        }
    }
}
