using Framestead.Ecs;

namespace Tarnwick.Framestead.Destroy;

/// <summary>Destroys the entities flagged as destroyed; at quit, every entity. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class DestroyFeature : Feature
{
    public DestroyFeature(Contexts contexts)
        : base(nameof(DestroyFeature))
    {
        _ = contexts;
    }
}
