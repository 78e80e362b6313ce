using Framestead.Ecs;

namespace Tarnwick.Framestead.Firebase;

/// <summary>Installs the remote-configuration service: one handed in earlier stays, else the offline defaults.</summary>
public sealed class RemoteConfigServiceInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        if (contexts.service.hasRemoteConfigService)
            return;
        contexts.service.SetRemoteConfigService(new DefaultRemoteConfigService(contexts.game.remoteConfigServiceConfig.Value.Config.DefaultConfig));
    }
}
