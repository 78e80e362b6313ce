using Framestead.Ecs;

namespace Tarnwick.Game.Shop;

/// <summary>The shop and its offers. So far only the gem packs' rewards; the screen and the other offers come with their features.</summary>
public sealed class ShopFeature : Feature
{
    public ShopFeature(Contexts contexts)
        : base(nameof(ShopFeature))
    {
        Add(new GemPackFeature(contexts));
    }
}
