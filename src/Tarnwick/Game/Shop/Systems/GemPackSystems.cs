/*
 * Fills the shop's gem section and runs the daily free pack, whose count lives on one feature
 * entity and is mirrored in the shop savegame. At start-up, the configured store products get
 * their gem rewards and the free pack's entity is built with its count, limit, countdown and ad
 * placement. A claim then lowers the count in both places, the end of the countdown refills it,
 * and a change of the count or of the shop's lock decides anew whether the pack can be taken. The
 * view systems put their tiles under one shared parent, so their registration order is the order
 * on screen.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Shared;

namespace Tarnwick.Game.Shop;

/// <summary>The first section of the shop: the gem packs sold for money, the free gem pack for an ad, two blanks.</summary>
public sealed class GemPackFeature : Feature
{
    public GemPackFeature(Contexts contexts)
        : base(nameof(GemPackFeature))
    {
        Add(new GemPackInitializeSystem(contexts));
        Add(new GemPackViewsSetupSystem(contexts));
        Add(new FreeGemPackInitializeSystem(contexts));
        Add(new FreeGemPackViewsSetupSystem(contexts));
        // Must stay ahead of the tracking system, which works out the pack's number from the
        // already lowered count.
        Add(new FreeGemPackCountSystem(contexts));
        Add(new FreeGemPackClaimTrackingSystem(contexts));
        Add(new FreeGemPackUpdateSystem(contexts));
        Add(new FreeGemPackVisibleAndDiscoverSystem(contexts));
        // Comes after the count and refill systems, so a new count decides in the same pass
        // whether the pack can be taken.
        Add(new FreeGemPackAffordableSystem(contexts));
        Add(new GemPackBlankViewsSetupSystem(contexts));
        Add(new ShopUiCleanupSystem(contexts));
    }
}

public static class FreeGemPack
{
    /// <summary>
    /// Serves both as the refill amount and as the entity's maximum, from which the tracking
    /// derives the pack's number.
    /// </summary>
    public const int MaxCount = 2;
    public const int Gems = 100;

    public static ShopSavegame ShopSavegame(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // A missing savegame is created and stored back, so later writes reach the saved object.
        // Its minimum date lies on another day than today, so the first count query refills from 0
        // to 2.
        return context.gameSavegame.Value.ShopSavegame ??= new ShopSavegame { LastFreeGemPackDay = DateTime.MinValue };
    }

    /// <summary>On another local day than the last refill (later or, after a clock change, earlier), refills to two.</summary>
    public static int GetAndUpdateFreeGemPackCount(this GameContext context)
    {
        // Reading the count can write to the savegame. With 0 left since yesterday, the first call
        // today stores today's date and returns 2; after one claim, further calls today return 1.
        var savegame = context.ShopSavegame();
        if (!TimeExtensions.IsNextDayLocalTime(savegame.LastFreeGemPackDay))
            return savegame.FreeGemPackCount;
        savegame.LastFreeGemPackDay = DateTimeProvider.Now;
        savegame.FreeGemPackCount = MaxCount;
        return MaxCount;
    }

    /// <summary>
    /// Null until FreeGemPackInitializeSystem has created the entity, so callers test for it.
    /// </summary>
    public static GameEntity? FreeGemPackEntity(this GameContext context) => context.GetEntityWithFeature(ShopNames.FreeGemPackFeature);

    /// <summary>
    /// Makes a new entity per call, so no two products share a reward or its amount.
    /// </summary>
    internal static GameEntity CreateGemReward(GameContext game, int amount)
    {
        var reward = game.CreateEntity();
        reward.AddRewardType(RewardType.Currency);
        reward.AddRewardAmount(amount);
        reward.AddCurrencyType(CurrencyType.Gems);
        reward.isParticlesSpawn = true;
        return reward;
    }

    /// <summary>
    /// Shared by the count and tracking systems, so both act on the same claims. Requiring both
    /// counts here lets them read the values without further checks.
    /// </summary>
    internal static bool IsClaimedFreeGemPack(GameEntity entity) =>
        entity is { isClaim: true, hasCount: true, hasMaxCount: true } && entity.IsFeature(ShopNames.FreeGemPackFeature);
}

/// <summary>Gives each gem pack's product entity its gem reward, in configuration order.</summary>
public sealed class GemPackInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        foreach (var data in game.shopConfig.Value.GemPackData)
        {
            // An unknown id stops the initialization with an error that names it, rather than
            // leaving a pack without its reward.
            var product = game.GetEntityWithIapId(data.IapId)
                ?? throw new InvalidOperationException("ShopConfig.json: GemPackData names the IAP id " + data.IapId + ", which is no store product");
            product.ReplaceReward(FreeGemPack.CreateGemReward(game, data.Amount));
            // GemPackViewsSetupSystem creates entries just for products carrying this flag.
            product.isGemPack = true;
        }
    }
}

/// <summary>One entry per gem pack, in the order the packs were flagged (the configuration's).</summary>
public sealed class GemPackViewsSetupSystem(Contexts contexts) : ShopViewEntryCreateSystem(contexts)
{
    public const string Template = "GemPackUiView";

    protected override void CreateViews(ShopUiView view)
    {
        // Walks the configuration instead of a group of flagged entities, which keeps the tiles in
        // configured order. The free pack has the flag too, but no IAP id, so it gets no entry
        // here.
        foreach (var data in Contexts.game.shopConfig.Value.GemPackData)
        {
            if (Contexts.game.GetEntityWithIapId(data.IapId) is { isGemPack: true } product)
                CreateEntry(Template, view.GemPackParent, product);
        }
    }
}

/// <summary>The free gem pack's feature entity: two packs of 100 gems a local day, each for an ad.</summary>
public sealed class FreeGemPackInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var pack = game.CreateEntity();
        pack.AddFeature(ShopNames.FreeGemPackFeature);
        pack.isGemPack = true;
        // The countdown ends at the next local midnight; the removal of its timer is what wakes
        // FreeGemPackUpdateSystem.
        pack.AddEndDate(TimeExtensions.GetStartOfNextDayLocal());
        pack.isLocalTime = true;
        pack.isShowRemainingSeconds = true;
        // Goes through the refill check, so a game started on a new day begins with 2 packs, and
        // one restarted the same day with those left.
        pack.AddCount(game.GetAndUpdateFreeGemPackCount());
        pack.AddMaxCount(FreeGemPack.MaxCount);
        pack.AddAdPlacement(AdPlacements.FreeGems);
        pack.AddReward(FreeGemPack.CreateGemReward(game, FreeGemPack.Gems));
    }
}

public sealed class FreeGemPackViewsSetupSystem(Contexts contexts) : ShopViewEntryCreateSystem(contexts)
{
    public const string Template = "FreeGemPackUiView";

    protected override void CreateViews(ShopUiView view)
    {
        if (Contexts.game.FreeGemPackEntity() is { } pack)
            CreateEntry(Template, view.GemPackParent, pack);
    }
}

/// <summary>A claimed free pack: one less today, written straight into the savegame.</summary>
public sealed class FreeGemPackCountSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => FreeGemPack.IsClaimedFreeGemPack(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var pack in entities)
        {
            // Successive claims give 2, 1, 0; the floor keeps a further claim at 0 instead of
            // going negative.
            var count = Math.Max(pack.count.Value - 1, 0);
            pack.ReplaceCount(count);
            // The next start reads the count from here; without this write a restart would bring
            // claimed packs back.
            contexts.game.ShopSavegame().FreeGemPackCount = count;
        }
    }
}

/// <summary>Reports which pack of the day was taken: 1 for the first, 2 for the second.</summary>
public sealed class FreeGemPackClaimTrackingSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => FreeGemPack.IsClaimedFreeGemPack(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        // The count is already lowered: after the first claim 2 - 1 reports 1, after the second 2
        // - 0 reports 2.
        foreach (var pack in entities)
            contexts.service.Tracking().TrackDailyGemsClaim(pack.maxCount.Value - pack.count.Value);
    }
}

/// <summary>The countdown to the next local day ran out: refill, and count down to the day after.</summary>
public sealed class FreeGemPackUpdateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    /// <summary>
    /// The timer is checked again because a new one may have been set between its removal and this
    /// pass.
    /// </summary>
    protected override bool Filter(GameEntity entity) => !entity.hasTimer && entity.isGemPack && entity.IsFeature(ShopNames.FreeGemPackFeature);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var pack in entities)
        {
            // The savegame's day decides, not the expired timer: if the day was already refilled,
            // the remaining count comes back unchanged.
            pack.ReplaceCount(contexts.game.GetAndUpdateFreeGemPackCount());
            // Without a new end date the countdown would not lead to another refill while the game
            // keeps running.
            pack.ReplaceEndDate(TimeExtensions.GetStartOfNextDayLocal());
            pack.isShowRemainingSeconds = true;
        }
    }
}

/// <summary>The free pack is visible with the shop; seen in the open shop while it can be taken.</summary>
public sealed class FreeGemPackVisibleAndDiscoverSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Visible.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.IsFeature(ShopNames.ShopFeature);

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.FreeGemPackEntity() is not { } pack)
            return;
        // The filter lets just the shop entity through, so the last element is enough to read its
        // current visibility.
        var shop = entities[^1];
        pack.isVisible = shop.isVisible;
        // Decided at opening and left alone at closing. Opening with packs left marks the pack as
        // seen; opening with none clears the mark.
        if (shop.isVisible)
            pack.isDiscovered = pack.isAffordable;
    }
}

/// <summary>A free pack can be taken while packs are left today, and never while the shop is locked.</summary>
public sealed class FreeGemPackAffordableSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>
    /// Two things can change the answer, the pack's count and the shop's lock, so both wake this
    /// system.
    /// </summary>
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Count.Added(), GameMatcher.Locked.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.IsFeature(ShopNames.FreeGemPackFeature) || entity.IsFeature(ShopNames.ShopFeature);

    /// <summary>
    /// The changed entities are ignored and the state is read afresh, so it does not matter which
    /// of the two triggered.
    /// </summary>
    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (game.FreeGemPackEntity() is not { } pack)
            return;
        // A missing shop entity also counts as locked, since the pattern fails on null.
        var shopLocked = game.GetEntityWithFeature(ShopNames.ShopFeature) is not { isLocked: false };
        pack.isAffordable = !shopLocked && pack.hasCount && pack.count.Value > 0;
    }
}

/// <summary>Two blank tiles close the gem section's grid.</summary>
public sealed class GemPackBlankViewsSetupSystem(Contexts contexts) : ShopViewEntryCreateSystem(contexts)
{
    public const string Template = "ShopPackBlank";

    protected override void CreateViews(ShopUiView view)
    {
        // Null because a blank tile has no product behind it; each call adds one tile, after the
        // paid and free packs.
        CreateEntry(Template, view.GemPackParent, null);
        CreateEntry(Template, view.GemPackParent, null);
    }
}
