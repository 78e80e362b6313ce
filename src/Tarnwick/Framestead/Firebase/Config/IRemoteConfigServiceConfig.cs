using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Framestead.Firebase;

/// <summary>The RemoteConfigServiceConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IRemoteConfigServiceConfig
{
    RemoteConfigServiceConfigData Config { get; }
}
