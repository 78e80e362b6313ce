/*
 * Holds the installed event schedule; EventExtensions.RefreshEvent does nothing while it is
 * absent.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Events;

[Context("Service")]
[Unique]
public sealed class EventScheduleProviderComponent : IComponent
{
    public IEventScheduleProvider Value = null!;
}
