namespace Tarnwick.Game.PlayerName;

/// <summary>How the device reaches the internet, as the operating system reports it.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>The device's network reachability; read on the main thread, so it answers at once.</summary>
public interface INetworkReachability
{
    NetworkReachability InternetReachability { get; }
}

/// <summary>A reachability that never changes (a run without a network, or a test).</summary>
public sealed class FixedReachability(NetworkReachability reachability) : INetworkReachability
{
    public NetworkReachability InternetReachability { get; set; } = reachability;
}
