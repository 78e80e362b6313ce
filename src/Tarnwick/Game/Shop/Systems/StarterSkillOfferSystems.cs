using Framestead.Ecs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Iap;
using Tarnwick.Game.ActiveSkills;

namespace Tarnwick.Game.Shop;

/// <summary>
/// The starter skill offer of the skills-first experiment: it opens the next skill slot and grants its rewards; it
/// goes once bought, once both extra slots are open, or once Freeze or Meteorite is levelled far.
/// </summary>
public sealed class StarterSkillOfferFeature : Feature
{
    public StarterSkillOfferFeature(Contexts contexts)
        : base(nameof(StarterSkillOfferFeature))
    {
        Add(new StarterSkillOfferInitializeSystem(contexts));
        Add(new StarterSkillOfferUpdateOnSlotUnlockSystem(contexts));
        Add(new StarterSkillOfferUpdateOnSkillMaxSystem(contexts));
        Add(new StarterSkillOfferClaimSystem(contexts));
        Add(new StarterSkillOfferViewSetupSystem(contexts));
    }
}

public static class StarterSkillOffer
{
    /// <summary>Above this level of Freeze or Meteorite the player no longer needs the offer.</summary>
    public const int MaxSkillLevel = 18;

    public const int SecondSlot = 1;
    public const int ThirdSlot = 2;

    public static GameEntity? Offer(this GameContext game) =>
        game.GetEntityWithIapId(IapIds.SkillOffer0) is { isDestroyed: false } offer ? offer : null;

    public static void RemoveOffer(this GameContext game)
    {
        if (game.Offer() is { } offer)
            offer.isDestroyed = true;
    }

    internal static void Unlock(GameContext game, int slotIdx)
    {
        if (game.GetEntityWithActiveSkillSlotIdx(slotIdx) is { } slot)
            slot.isLocked = false;
    }

    internal static bool IsLocked(GameContext game, int slotIdx) => game.GetEntityWithActiveSkillSlotIdx(slotIdx) is not { isLocked: false };
}

/// <summary>The slots an earlier purchase opened open again; the offer is set up only where it may still be sold.</summary>
public sealed class StarterSkillOfferInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var bought = game.iapSavegame.Value.BoughtIapIds;
        var second = bought.Contains(IapIds.SkillOffer0);
        var third = bought.Contains(IapIds.SkillOffer1);
        if (second)
            StarterSkillOffer.Unlock(game, StarterSkillOffer.SecondSlot);
        if (third)
            StarterSkillOffer.Unlock(game, StarterSkillOffer.ThirdSlot);
        if (game.GetEntityWithIapId(IapIds.SkillOffer0) is not { } offer)
            return;
        if (second || third || !contexts.app.IsExperimentActive(Experiments.SkillsFirst))
        {
            offer.isDestroyed = true;
            return;
        }

        offer.ReplaceOfferType(OfferType.Skill);
        game.shopConfig.Value.StarterSkillOfferConfig.RewardsConfig.AddRewardsToEntity(game, offer);
    }
}

/// <summary>Both extra slots open: nothing left to sell.</summary>
public sealed class StarterSkillOfferUpdateOnSlotUnlockSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Locked.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasActiveSkillSlotIdx;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (!StarterSkillOffer.IsLocked(game, StarterSkillOffer.SecondSlot) && !StarterSkillOffer.IsLocked(game, StarterSkillOffer.ThirdSlot))
            game.RemoveOffer();
    }
}

/// <summary>Freeze or Meteorite maxed or above level 18: the offer's skills are no longer a draw.</summary>
public sealed class StarterSkillOfferUpdateOnSkillMaxSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Maxed.AddedOrRemoved(), GameMatcher.Level.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasActiveSkillProxy;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (IsFar(game.GetEntityWithActiveSkillProxy(ActiveSkill.Freeze)) || IsFar(game.GetEntityWithActiveSkillProxy(ActiveSkill.Meteorite)))
            game.RemoveOffer();
    }

    private static bool IsFar(GameEntity? skill) =>
        skill is not null && (skill.isMaxed || (skill.hasLevel && skill.level.Value > StarterSkillOffer.MaxSkillLevel));
}

/// <summary>Bought: the second slot opens, or the third when the second is open already (recorded as its own id).</summary>
public sealed class StarterSkillOfferClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasIapId: true, iapId.Value: IapIds.SkillOffer0 };

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        foreach (var offer in entities)
        {
            offer.isDestroyed = true;
            if (StarterSkillOffer.IsLocked(game, StarterSkillOffer.SecondSlot))
            {
                StarterSkillOffer.Unlock(game, StarterSkillOffer.SecondSlot);
            }
            else
            {
                StarterSkillOffer.Unlock(game, StarterSkillOffer.ThirdSlot);
                game.iapSavegame.Value.BoughtIapIds.Add(IapIds.SkillOffer1);
            }
        }
    }
}

public sealed class StarterSkillOfferViewSetupSystem(Contexts contexts) : ShopViewEntryCreateSystem(contexts)
{
    public const string Template = "StarterSkillOfferView";

    protected override void CreateViews(ShopUiView view)
    {
        if (Contexts.game.Offer() is { } offer)
            CreateEntry(Template, view.OfferParent, offer);
    }
}
