using Framestead.Ecs;

namespace Tarnwick.Game.Level;

/// <summary>Level limits. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class LevelFeature : Feature
{
    public LevelFeature(Contexts contexts)
        : base(nameof(LevelFeature))
    {
        _ = contexts;
    }
}
