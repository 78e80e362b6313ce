using Framestead.Ecs;

namespace Tarnwick.Game.Ages;

/// <summary>World configuration selection and updates. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class WorldFeature : Feature
{
    public WorldFeature(Contexts contexts)
        : base(nameof(WorldFeature))
    {
        _ = contexts;
    }
}
