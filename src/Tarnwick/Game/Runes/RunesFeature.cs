using Framestead.Ecs;

namespace Tarnwick.Game.Runes;

/// <summary>The rune tree. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class RunesFeature : Feature
{
    public RunesFeature(Contexts contexts)
        : base(nameof(RunesFeature))
    {
        _ = contexts;
    }
}
