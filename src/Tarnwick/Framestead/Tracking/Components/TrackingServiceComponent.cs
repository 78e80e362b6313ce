/*
 * Holds the tracker as a unique component of the service context.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Tracking;

[Context("Service")]
[Unique]
public sealed class TrackingServiceComponent : IComponent
{
    public ITracker Value = null!;
}
