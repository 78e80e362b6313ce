/*
 * Holds the service context's single remote-configuration service; Value stays null until
 * assigned.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Firebase;

[Context("Service")]
[Unique]
public sealed class RemoteConfigServiceComponent : IComponent
{
    public IRemoteConfigService Value = null!;
}
