namespace Tarnwick.Framestead.Firebase;

/// <summary>The RemoteConfigServiceConfig configuration, loaded by name at start-up.</summary>
public interface IRemoteConfigServiceConfig
{
    RemoteConfigServiceConfigData Config { get; }
}
