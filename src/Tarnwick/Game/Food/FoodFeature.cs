using Framestead.Ecs;

namespace Tarnwick.Game.Food;

/// <summary>Food production, buying units with food and the player's unit spawns. Holds the food boost; its other systems land before it.</summary>
public sealed class FoodFeature : Feature
{
    public FoodFeature(Contexts contexts)
        : base(nameof(FoodFeature))
    {
        Add(new FoodBoostFeature(contexts));
    }
}
