using Framestead.Ecs;

namespace Tarnwick.Game.Cards;

/// <summary>Cards and card summoning. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class CardsFeature : Feature
{
    public CardsFeature(Contexts contexts)
        : base(nameof(CardsFeature))
    {
        _ = contexts;
    }
}
