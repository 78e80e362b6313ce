namespace Tarnwick.Game.Events;

/// <summary>What an event reward quest asks for.</summary>
public enum EventQuestType
{
    StatUpgrade = 0,
    UnlockUnit = 1,
    CollectCoins = 2,
    KillUnits = 3,
    SpawnUnits = 4,
    DestroyBase = 5,
    CompleteAllQuests = 6,
}
