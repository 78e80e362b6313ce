using Framestead.Ecs;

namespace Tarnwick.Game.Shop;

/// <summary>The shop and its offers. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class ShopFeature : Feature
{
    public ShopFeature(Contexts contexts)
        : base(nameof(ShopFeature))
    {
        _ = contexts;
    }
}
