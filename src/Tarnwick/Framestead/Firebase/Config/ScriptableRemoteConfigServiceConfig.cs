namespace Tarnwick.Framestead.Firebase;

/// <summary>The RemoteConfigServiceConfig asset, read from its content file.</summary>
public sealed class ScriptableRemoteConfigServiceConfig : IRemoteConfigServiceConfig
{
    private readonly RemoteConfigServiceConfigData _config = null!;

    public RemoteConfigServiceConfigData Config => _config;
}
