using Framestead.Ecs;

namespace Tarnwick.Game.Ages;

/// <summary>Time lines: set-up, skip, claim, completion. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class TimeLineFeature : Feature
{
    public TimeLineFeature(Contexts contexts)
        : base(nameof(TimeLineFeature))
    {
        _ = contexts;
    }
}
