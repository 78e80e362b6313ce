using Framestead.Ecs;

namespace Tarnwick.Game.Ages;

/// <summary>Ages: set-up, evolve claim, age savegames. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class AgeFeature : Feature
{
    public AgeFeature(Contexts contexts)
        : base(nameof(AgeFeature))
    {
        _ = contexts;
    }
}
