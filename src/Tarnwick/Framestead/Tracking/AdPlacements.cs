namespace Tarnwick.Framestead.Tracking;

/// <summary>The placements game features put on their rewarded-ad requests; they come back in the ad information.</summary>
public static class AdPlacements
{
    public const string BattleSpeed = "BattleSpeed";
    public const string BattleReward = "battle_reward";
    public const string FoodBoost = "FoodBoost";
    public const string DungeonEnter = "DungeonEnter";
    public const string FreeGems = "free_gems";
}
