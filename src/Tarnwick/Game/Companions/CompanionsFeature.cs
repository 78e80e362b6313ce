using Framestead.Ecs;

namespace Tarnwick.Game.Companions;

/// <summary>Companions, their gear slots and collection. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class CompanionsFeature : Feature
{
    public CompanionsFeature(Contexts contexts)
        : base(nameof(CompanionsFeature))
    {
        _ = contexts;
    }
}
