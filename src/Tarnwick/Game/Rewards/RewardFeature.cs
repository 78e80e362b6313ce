using Framestead.Ecs;
using Framestead.Engine.Platform;

namespace Tarnwick.Game.Rewards;

/// <summary>
/// Grants what claimed rewards describe. Holders pass their claim on first, so the grants below see it in the same
/// pass; a claim raised after this feature has run ends with the pass ungranted.
/// </summary>
public sealed class RewardFeature : Feature
{
    /// <param name="contexts">The run's contexts.</param>
    /// <param name="random">The source of the card draws (the engine's in the game); one of its own when none is given.</param>
    public RewardFeature(Contexts contexts, IRandomSource? random = null)
        : base(nameof(RewardFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        random ??= new EngineRandom();
        Add(new ClaimRewardsSystem(contexts));
        Add(new ClaimSingleRewardSystem(contexts));
        Add(new CurrencyRewardSystem(contexts));
        Add(new DungeonKeyRewardSystem(contexts));
        Add(new CompanionUnitRewardSystem(contexts));
        Add(new CardsRewardSystem(contexts, random));
        Add(new SkillRewardSystem(contexts));
        Add(new SeededCardsRewardSystem(contexts, random));
        Add(new RewardCleanupSystem(contexts));
    }
}
