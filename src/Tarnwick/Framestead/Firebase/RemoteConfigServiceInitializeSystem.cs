using Framestead.Ecs;
using Framestead.Engine.Storage;
using Tarnwick.Framestead.Threads;

namespace Tarnwick.Framestead.Firebase;

/// <summary>Installs the remote-configuration service over the cache in the key-value store; one handed in earlier stays.</summary>
public sealed class RemoteConfigServiceInitializeSystem(Contexts contexts, KeyValueStore? store = null) : IInitializeSystem
{
    public void Initialize()
    {
        if (contexts.service.hasRemoteConfigService)
            return;
        contexts.service.SetRemoteConfigService(new RemoteConfigService(contexts, contexts.game.remoteConfigServiceConfig.Value.Config, store, Dispatcher.Instance));
    }
}
