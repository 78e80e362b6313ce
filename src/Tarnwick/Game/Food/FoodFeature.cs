using Framestead.Ecs;

namespace Tarnwick.Game.Food;

/// <summary>
/// Food production, buying units with food and the player's unit spawns. Buying runs before the game systems, so a
/// tap is paid in the pass that sees it; affordability runs after them, so it sees the stock the pass left.
/// </summary>
public sealed class FoodFeature : Feature
{
    public FoodFeature(Contexts contexts)
        : base(nameof(FoodFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new FoodTimerSystem(contexts));
        Add(new FoodProductionSystem(contexts));
        Add(new FoodTimerRemoveSystem(contexts));
        Add(new MainBattlePlayerUnitSpawnSystem(contexts));
        Add(new ZombieRushPlayerUnitSpawnSystem(contexts));
        Add(new StoriesPlayerUnitSpawnSystem(contexts));
        Add(new global::Tarnwick.Game.Events.EventStoryUnitSpawnSystem(contexts));
        contexts.app.beforeGameBarrier.Value.Add(new FoodBuySystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new FoodAffordableSystem(contexts));
        Add(new FoodBoostFeature(contexts));
    }
}
