using Framestead.Ecs;

namespace Tarnwick.Game.Unlocks;

/// <summary>Feature unlock evaluation. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class UnlocksFeature : Feature
{
    public UnlocksFeature(Contexts contexts)
        : base(nameof(UnlocksFeature))
    {
        _ = contexts;
    }
}
