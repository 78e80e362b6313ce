using Framestead.Ecs;

namespace Tarnwick.Game.Missions;

/// <summary>Daily missions. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class MissionFeature : Feature
{
    public MissionFeature(Contexts contexts)
        : base(nameof(MissionFeature))
    {
        _ = contexts;
    }
}
