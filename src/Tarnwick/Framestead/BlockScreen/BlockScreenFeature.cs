using Framestead.Ecs;

namespace Tarnwick.Framestead.BlockScreen;

/// <summary>The input blocker view. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class BlockScreenFeature : Feature
{
    public BlockScreenFeature(Contexts contexts)
        : base(nameof(BlockScreenFeature))
    {
        _ = contexts;
    }
}
