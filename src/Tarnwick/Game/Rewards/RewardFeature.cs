using Framestead.Ecs;

namespace Tarnwick.Game.Rewards;

/// <summary>
/// Grants what claimed rewards describe. Holders pass their claim on first, so the grants below see it in the same
/// pass; a claim raised after this feature has run ends with the pass ungranted.
/// </summary>
public sealed class RewardFeature : Feature
{
    public RewardFeature(Contexts contexts)
        : base(nameof(RewardFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new ClaimRewardsSystem(contexts));
        Add(new ClaimSingleRewardSystem(contexts));
        Add(new CurrencyRewardSystem(contexts));
        Add(new DungeonKeyRewardSystem(contexts));
        Add(new CompanionUnitRewardSystem(contexts));
        Add(new CardsRewardSystem(contexts));
        Add(new SkillRewardSystem(contexts));
        Add(new SeededCardsRewardSystem(contexts));
        Add(new RewardCleanupSystem(contexts));
    }
}
