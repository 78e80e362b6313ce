using Framestead.Ecs;

namespace Tarnwick.Game.Evolve;

/// <summary>The evolve tab and its notices. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class EvolveFeature : Feature
{
    public EvolveFeature(Contexts contexts)
        : base(nameof(EvolveFeature))
    {
        _ = contexts;
    }
}
