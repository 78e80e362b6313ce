namespace Tarnwick.Game.Tasks;

/// <summary>What a daily task counts.</summary>
public enum TaskType
{
    CollectCoins = 0,
    KillUnits = 1,
    ProduceFood = 2,
    SpawnUnits = 3,
}
