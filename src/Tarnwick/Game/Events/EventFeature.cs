using Framestead.Ecs;

namespace Tarnwick.Game.Events;

/// <summary>Live events: schedule, start and end, quests, badges, entering. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class EventFeature : Feature
{
    public EventFeature(Contexts contexts)
        : base(nameof(EventFeature))
    {
        _ = contexts;
    }
}
