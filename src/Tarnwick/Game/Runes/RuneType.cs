/*
 * Names the effect a rune node has; RuneUpdateOnRemoteConfigSystem takes a tree holding an
 * AdBoostMultiplier rune as the ad layout when it checks the remote switch.
 */
namespace Tarnwick.Game.Runes;

/// <summary>The kinds of rune node.</summary>
public enum RuneType
{
    StrongholdHealth = 0,
    GoldGainedMultiplier = 1,
    FoodProductionMultiplier = 2,
    CriticalChance = 3,
    CriticalDamage = 4,
    BlockChance = 5,
    UnitDamageMultiplier = 6,
    UnitHealthMultiplier = 7,
    AdBoostMultiplier = 8,
    ExtraGoldChance = 9,
    FoodOnDeathChance = 10,
    NoBattleReset = 11,
    ZombieDungeonAutoBattle = 12,
    BossDungeonAutoBattle = 13,
    TimelineSkip = 14,
}
