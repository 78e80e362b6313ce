namespace Tarnwick.Game.Stats;

/// <summary>The stat types; the gaps are part of the numbering.</summary>
public enum StatType
{
    UnitDamageMultiplier = 0,
    UnitHealthMultiplier = 1,
    StrongholdHealth = 2,
    FoodProduction = 3,
    GoldGainedMultiplier = 4,
    CriticalChance = 5,
    CriticalDamage = 6,
    BlockChance = 7,
    ExtraGoldChance = 10,
    FoodOnDeathChance = 11,
    AdBoostMultiplier = 12,
    AttackSpeed = 19,
    MovementSpeed = 20,
    LifeSteal = 21,
    BattleSpeed = 22,
}
