/*
 * Names the kinds of reward; the granting systems filter on these values. The numbers are
 * explicit, so reordering lines changes no value.
 */
namespace Tarnwick.Game.Rewards;

/// <summary>What a reward grants.</summary>
public enum RewardType
{
    Currency = 0,
    BattleCurrencyCached = 1,
    EventCoinBoost = 2,
    EventFoodBoost = 3,
    DungeonKey = 4,
    Badge = 5,
    Companion = 6,
    CompanionItems = 7,
    Cards = 8,
    MissionSkip = 9,
    SeededCards = 10,
    Skills = 11,
}
