using Framestead.Ecs;

namespace Tarnwick.Game.Backend;

/// <summary>The leaderboard client and its systems. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class BackendFeature : Feature
{
    public BackendFeature(Contexts contexts)
        : base(nameof(BackendFeature))
    {
        _ = contexts;
    }
}
