using Framestead.Ecs;
using Tarnwick.Game.CombatEffects;

namespace Tarnwick.Game.BattleRewards;

/// <summary>
/// The battle's coin cache: made at the start, filled by kills, paid at the end. The death effects on rewards run
/// between the claim and the doubling, so a doubled kill is in the cache before an ad multiplies it.
/// </summary>
public sealed class BattleRewardsFeature : Feature
{
    public BattleRewardsFeature(Contexts contexts, ChanceRolls rolls)
        : base(nameof(BattleRewardsFeature))
    {
        Add(new BattleRewardCreateSystem(contexts));
        Add(new BattleRewardViewCreateSystem(contexts));
        Add(new BattleRewardUiOpenOrInstantRewardSystem(contexts));
        Add(new BattleCurrencyCacheViewCreateSystem(contexts));
        Add(new BattleRewardMultiplierInitializeSystem(contexts));
        Add(new RewardOnUnitDeathClaimSystem(contexts));
        Add(new MultiGoldOnUnitDeathSystem(contexts, rolls));
        Add(new FoodOnDeathSystem(contexts, rolls));
        Add(new BattleCurrencyRewardedVideoSystem(contexts));
        Add(new BattleRewardDoubleSystem());
        Add(new BattleCurrencyRewardCollectSystem(contexts));
    }
}
