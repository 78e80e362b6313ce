using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

/// <summary>The shared collectible-item layer. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class GachaFeature : Feature
{
    public GachaFeature(Contexts contexts)
        : base(nameof(GachaFeature))
    {
        _ = contexts;
    }
}
