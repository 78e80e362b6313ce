namespace Tarnwick.Game.Dungeons;

/// <summary>Where a level of a dungeon sits: levels come in brackets of ten, shown as "bracket - step".</summary>
public static class DungeonLevels
{
    /// <summary>The bracket of 1-based level <paramref name="level"/> (0 for levels 1 to 10).</summary>
    public static int Bracket(int level, int levelsPerAge) => (level - 1) / levelsPerAge;

    /// <summary>The step inside the bracket, 0 to 9: the wave table the level plays.</summary>
    public static int Step(int level, int levelsPerAge) => (level - 1) % levelsPerAge;

    public static int LevelsPerAge(DungeonType dungeonType) => dungeonType switch
    {
        DungeonType.ZombieRush => ZombieRushBalancing.LevelsPerAge,
        DungeonType.Stories => StoriesBalancing.LevelsPerAge,
        DungeonType.Bosses => Bosses.BossesBalancing.LevelsPerAge,
        _ => throw new ArgumentOutOfRangeException(nameof(dungeonType), dungeonType, "No such dungeon."),
    };

    /// <summary>The food price of the player's unit buttons in every dungeon: 3, 5 and 7; a fourth button is free.</summary>
    public static int PlayerUnitFoodCost(int unitIdx) => unitIdx is >= 0 and <= 2 ? 3 + (2 * unitIdx) : 0;
}

/// <summary>The zombie rush's numbers.</summary>
public static class ZombieRushBalancing
{
    public const int LevelsPerAge = 10;

    /// <summary>How much stronger the zombies of bracket <paramref name="bracket"/> are: 1.2^(10b − 2), gentler in the skills-first game.</summary>
    public static double EnemyScale(int bracket, bool skillsFirst) =>
        skillsFirst ? Math.Pow(1.05, (10 * bracket) - 4) : Math.Pow(1.2, (10 * bracket) - 2);

    /// <summary>The stronger kinds of zombie hit harder: 2.2 to the unit's index.</summary>
    public static double UnitFactor(int unitIdx) => Math.Pow(2.2, unitIdx);

    /// <summary>The gems a won level pays: 50, and half a gem more per level.</summary>
    public static double GemReward(int level) => ((level - 1) * 0.5f) + 50f;

    public static int PlayerUnitFoodCost(int unitIdx) => DungeonLevels.PlayerUnitFoodCost(unitIdx);
}

/// <summary>The stories dungeon's numbers.</summary>
public static class StoriesBalancing
{
    public const int LevelsPerAge = 10;

    /// <summary>The waves grow by bracket as the zombies do.</summary>
    public static double EnemyScale(int bracket, Battles.BalancingRules rules) => ZombieRushBalancing.EnemyScale(bracket, rules.FlatTimeLines);

    /// <summary>The difficulty of the time line that opens the stories.</summary>
    public static double EnemyHpMulti(Battles.BalancingRules rules) =>
        Battles.Balancing.UnitHpMultiplier(0, Unlocks.TimeLineCountUnlocks.DungeonStories, false, 0, rules);

    public static double EnemyDmgMulti(Battles.BalancingRules rules) =>
        Battles.Balancing.UnitDamageMultiplier(0, Unlocks.TimeLineCountUnlocks.DungeonStories, false, 0, rules);

    public static int PlayerUnitFoodCost(int unitIdx) => DungeonLevels.PlayerUnitFoodCost(unitIdx);
}
