using Framestead.Ecs;

namespace Tarnwick.Game.Bosses;

/// <summary>Bosses; it has no systems. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class BossFeature : Feature
{
    public BossFeature(Contexts contexts)
        : base(nameof(BossFeature))
    {
        _ = contexts;
    }
}
