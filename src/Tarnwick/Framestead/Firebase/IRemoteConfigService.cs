namespace Tarnwick.Framestead.Firebase;

/// <summary>Fetches and activates remote configuration values. Later features add its members.</summary>
public interface IRemoteConfigService;
