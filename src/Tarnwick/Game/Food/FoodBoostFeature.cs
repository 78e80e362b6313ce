/*
 * Groups the food boost's systems: setup creates the boost entity, and the reactive systems then
 * refill, size, claim and hide that same entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Food;

/// <summary>The daily food boost behind a rewarded video.</summary>
public sealed class FoodBoostFeature : Feature
{
    public FoodBoostFeature(Contexts contexts)
        : base(nameof(FoodBoostFeature))
    {
        Add(new FoodBoostSetupSystem(contexts));
        Add(new FoodBoostTimerEndSystem(contexts));
        Add(new FoodBoostRewardAmountSystem(contexts));
        Add(new FoodBoostClaimSystem(contexts));
        Add(new FoodBoostBattleStartSystem(contexts));
    }
}
