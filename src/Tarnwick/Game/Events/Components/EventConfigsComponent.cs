/*
 * Holds the event configurations that EventExtensions.GetEventConfig looks up by name.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Events;

[Context("Game")]
[Unique]
[Config("EventConfigs", 1)]
public sealed class EventConfigsComponent : IComponent
{
    public IEventConfigs Value = null!;
}
