using Tarnwick.Game.Battles;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Bosses;

/// <summary>The boss dungeon's scale: every level makes the boss and its summons stronger by a fixed factor.</summary>
public static class BossesBalancing
{
    public const int LevelsPerAge = 10;
    public const double LevelGrowth = 1.2;

    /// <summary>The gentler growth of the skills-first variant.</summary>
    public const double LevelGrowthSkillsFirst = 1.05;

    public static double GetBossHpMulti(int levelIdx, BalancingRules rules = default) =>
        Growth(levelIdx, rules) * Balancing.UnitHpMultiplier(0, TimeLineCountUnlocks.DungeonBosses, false, 0, rules);

    public static double GetBossDmgMulti(int levelIdx, BalancingRules rules = default) =>
        Growth(levelIdx, rules) * Balancing.UnitDamageMultiplier(0, TimeLineCountUnlocks.DungeonBosses, false, 0, rules);

    private static double Growth(int levelIdx, BalancingRules rules) => Math.Pow(rules.FlatTimeLines ? LevelGrowthSkillsFirst : LevelGrowth, levelIdx);
}
