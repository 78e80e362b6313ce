using Framestead.Ecs;

namespace Tarnwick.Game.Food;

/// <summary>The daily food boost behind a rewarded video. Empty until its systems land; it already holds its place in the battle feature.</summary>
public sealed class FoodBoostFeature : Feature
{
    public FoodBoostFeature(Contexts contexts)
        : base(nameof(FoodBoostFeature))
    {
        _ = contexts;
    }
}
