namespace Tarnwick.Game.Unlocks;

/// <summary>The battle-count thresholds of this run's variant, for every feature that creates a lock.</summary>
public static class BattleCountUnlocks
{
    private static IBattleCountUnlocks? _instance;

    /// <summary>Chooses the variant for the run; the skills-first switch calls it before any lock is created.</summary>
    public static void SetUnlocks(bool isSkillTest, UnlockThresholds thresholds)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        _instance = isSkillTest ? new SkillBattleCountUnlocks(thresholds) : new BaseBattleCountUnlocks(thresholds);
    }

    internal static void Reset() => _instance = null;

    private static IBattleCountUnlocks Instance =>
        _instance ?? throw new InvalidOperationException(nameof(BattleCountUnlocks) + " is read before SetUnlocks chose the run's thresholds.");

    public static int Upgrades => Instance.Upgrades;

    public static int FoodBoostAd => Instance.FoodBoostAd;

    public static int BattleRewardView => Instance.BattleRewardView;

    public static int Evolution => Instance.Evolution;

    public static int Tasks => Instance.Tasks;

    public static int Shop => Instance.Shop;

    public static int Cards => Instance.Cards;

    public static int Skills => Instance.Skills;
}

/// <summary>The time-line thresholds of this run's variant.</summary>
public static class TimeLineCountUnlocks
{
    private static ITimeLineCountUnlocks? _instance;

    public static void SetUnlocks(bool isSkillTest, UnlockThresholds thresholds)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        _instance = isSkillTest ? new SkillTestTimeLineCountUnlocks(thresholds) : new BaseTimeLineCountUnlocks(thresholds);
    }

    internal static void Reset() => _instance = null;

    private static ITimeLineCountUnlocks Instance =>
        _instance ?? throw new InvalidOperationException(nameof(TimeLineCountUnlocks) + " is read before SetUnlocks chose the run's thresholds.");

    public static int DungeonZombieRush => Instance.DungeonZombieRush;

    public static int EventUnlock => Instance.EventUnlock;

    public static int Event => Instance.Event;

    public static int Skills => Instance.Skills;

    public static int SecondSkillUnlock => Instance.SecondSkillUnlock;

    public static int ThirdSkillUnlock => Instance.ThirdSkillUnlock;

    public static int Runes => Instance.Runes;

    public static int DungeonStories => Instance.DungeonStories;

    public static int DungeonBosses => Instance.DungeonBosses;

    public static int Companions => Instance.Companions;

    public static int Missions => Instance.Missions;

    public static int HeadSlot => Instance.HeadSlot;

    public static int NecklaceSlot => Instance.NecklaceSlot;

    public static int RingSlot => Instance.RingSlot;

    public static int SwordSlot2 => Instance.SwordSlot2;
}

/// <summary>A time line and an age, both 0-based: the lock is open from that age of that time line on.</summary>
public readonly record struct AgeReachedUnlock(int Timeline, int Age);

/// <summary>The age-reached thresholds: the zombie-rush dungeon of the skills-first variant opens by age.</summary>
public static class AgeReachedUnlocks
{
    private static AgeReachedUnlock? _dungeonZombieRush;

    public static void SetUnlocks(UnlockThresholds thresholds)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        _dungeonZombieRush = thresholds.DungeonZombieRush;
    }

    internal static void Reset() => _dungeonZombieRush = null;

    public static AgeReachedUnlock DungeonZombieRush =>
        _dungeonZombieRush ?? throw new InvalidOperationException(nameof(AgeReachedUnlocks) + " is read before SetUnlocks chose the run's thresholds.");
}
