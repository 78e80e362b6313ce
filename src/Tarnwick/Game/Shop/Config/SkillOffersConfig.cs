using Tarnwick.Game.Rewards;

namespace Tarnwick.Game.Shop;

/// <summary>The starter skill offer: what it grants besides the skill slot it opens.</summary>
public sealed class SkillOffersConfig
{
    public RewardsConfig RewardsConfig = new();
}
