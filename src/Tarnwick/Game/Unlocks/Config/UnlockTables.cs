/*
 * Turns named threshold entries into typed properties, once for battle counts and once for time
 * lines. The abstract tables implement the interfaces by passing each property's own name to
 * ThresholdTable.Get, and the sealed classes only choose which of the UnlockThresholds tables is
 * read. The static facades pick one sealed class per run and forward to it through the interface.
 * Values are looked up at each read, so an undefined entry throws when its property is read and
 * not when the table is created.
 */
namespace Tarnwick.Game.Unlocks;

/// <summary>Completed battles a feature needs.</summary>
public interface IBattleCountUnlocks
{
    int Upgrades { get; }

    int FoodBoostAd { get; }

    int BattleRewardView { get; }

    int Evolution { get; }

    int Tasks { get; }

    int Shop { get; }

    /// <summary>
    /// May be undefined in the skills-first variant, where reading it throws.
    /// </summary>
    int Cards { get; }

    /// <summary>
    /// May be undefined in the base game, whose time-line table must then supply the skills
    /// threshold.
    /// </summary>
    int Skills { get; }
}

/// <summary>The 0-based time line from which a feature is open.</summary>
public interface ITimeLineCountUnlocks
{
    /// <summary>
    /// May be undefined in the skills-first variant, which has AgeReachedUnlocks.DungeonZombieRush
    /// for this dungeon.
    /// </summary>
    int DungeonZombieRush { get; }

    int EventUnlock { get; }

    int Event { get; }

    /// <summary>
    /// May be undefined in the skills-first variant, whose battle-count table must define Skills.
    /// </summary>
    int Skills { get; }

    int SecondSkillUnlock { get; }

    int ThirdSkillUnlock { get; }

    int Runes { get; }

    int DungeonStories { get; }

    int DungeonBosses { get; }

    int Companions { get; }

    int Missions { get; }

    int HeadSlot { get; }

    int NecklaceSlot { get; }

    int RingSlot { get; }

    int SwordSlot2 { get; }
}

/// <summary>The battle-count table of one variant.</summary>
public abstract class BattleCountUnlocksTable(ThresholdTable table) : IBattleCountUnlocks
{
    /// <summary>
    /// The property name is the lookup key and also the JSON entry name, so renaming a property
    /// here and in the interface means renaming its row in the content file.
    /// </summary>
    public int Upgrades => table.Get(nameof(Upgrades));

    public int FoodBoostAd => table.Get(nameof(FoodBoostAd));

    public int BattleRewardView => table.Get(nameof(BattleRewardView));

    public int Evolution => table.Get(nameof(Evolution));

    public int Tasks => table.Get(nameof(Tasks));

    public int Shop => table.Get(nameof(Shop));

    public int Cards => table.Get(nameof(Cards));

    public int Skills => table.Get(nameof(Skills));
}

/// <summary>The time-line table of one variant.</summary>
public abstract class TimeLineCountUnlocksTable(ThresholdTable table) : ITimeLineCountUnlocks
{
    public int DungeonZombieRush => table.Get(nameof(DungeonZombieRush));

    public int EventUnlock => table.Get(nameof(EventUnlock));

    public int Event => table.Get(nameof(Event));

    public int Skills => table.Get(nameof(Skills));

    public int SecondSkillUnlock => table.Get(nameof(SecondSkillUnlock));

    public int ThirdSkillUnlock => table.Get(nameof(ThirdSkillUnlock));

    public int Runes => table.Get(nameof(Runes));

    public int DungeonStories => table.Get(nameof(DungeonStories));

    public int DungeonBosses => table.Get(nameof(DungeonBosses));

    public int Companions => table.Get(nameof(Companions));

    public int Missions => table.Get(nameof(Missions));

    public int HeadSlot => table.Get(nameof(HeadSlot));

    public int NecklaceSlot => table.Get(nameof(NecklaceSlot));

    public int RingSlot => table.Get(nameof(RingSlot));

    public int SwordSlot2 => table.Get(nameof(SwordSlot2));
}

public sealed class BaseBattleCountUnlocks(UnlockThresholds thresholds) : BattleCountUnlocksTable(thresholds.BaseBattleCount);

public sealed class SkillBattleCountUnlocks(UnlockThresholds thresholds) : BattleCountUnlocksTable(thresholds.SkillsFirstBattleCount);

public sealed class BaseTimeLineCountUnlocks(UnlockThresholds thresholds) : TimeLineCountUnlocksTable(thresholds.BaseTimeLine);

public sealed class SkillTestTimeLineCountUnlocks(UnlockThresholds thresholds) : TimeLineCountUnlocksTable(thresholds.SkillsFirstTimeLine);
