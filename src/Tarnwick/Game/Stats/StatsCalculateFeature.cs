using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

/// <summary>Stat multipliers. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class StatsCalculateFeature : Feature
{
    public StatsCalculateFeature(Contexts contexts)
        : base(nameof(StatsCalculateFeature))
    {
        _ = contexts;
    }
}
