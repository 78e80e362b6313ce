using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

/// <summary>Builds the stat tree. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class StatTreeFeature : Feature
{
    public StatTreeFeature(Contexts contexts)
        : base(nameof(StatTreeFeature))
    {
        _ = contexts;
    }
}
