/*
 * Holds the game context's single remote-configuration settings object; Value stays null until
 * assigned, despite its non-nullable type.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Firebase;

[Context("Game")]
[Unique]
[Config("RemoteConfigServiceConfig", 3)]
public sealed class RemoteConfigServiceConfigComponent : IComponent
{
    public IRemoteConfigServiceConfig Value = null!;
}
