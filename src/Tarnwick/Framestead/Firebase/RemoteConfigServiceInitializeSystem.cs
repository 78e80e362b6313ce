using Framestead.Ecs;

namespace Tarnwick.Framestead.Firebase;

/// <summary>Installs the remote-configuration service. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class RemoteConfigServiceInitializeSystem : IInitializeSystem
{
    public RemoteConfigServiceInitializeSystem(Contexts contexts) => _ = contexts;

    public void Initialize()
    {
    }
}
