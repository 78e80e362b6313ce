using System.Net.Sockets;
using Tarnwick.Game.PlayerName;

namespace Tarnwick.Services.Network;

/// <summary>
/// The desktop's network reachability: the local leaderboard backend answers a connection, checked in the
/// background every few seconds so the game's 10-second check reads it at once. Under <c>--offline</c> nothing is
/// reachable.
/// </summary>
public sealed class BackendReachability : INetworkReachability, IDisposable
{
    public static readonly TimeSpan ProbeInterval = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(1);

    private readonly Uri? _backend;
    private readonly Timer? _timer;
    private volatile bool _reachable;

    /// <param name="backendUrl">The backend's base address; none is a machine without one.</param>
    /// <param name="offline">The run behaves as a phone without signal.</param>
    /// <param name="backendStarting">A backend still coming up: unreachable until it is, then probed at once.</param>
    public BackendReachability(string? backendUrl, bool offline, Task? backendStarting = null)
    {
        if (offline || backendUrl is null || !Uri.TryCreate(backendUrl, UriKind.Absolute, out var uri))
            return;
        _backend = uri;
        _timer = new Timer(_ => _reachable = Probe(), null, ProbeInterval, ProbeInterval);
        if (backendStarting is null)
            _reachable = Probe();
        else
            backendStarting.ContinueWith(_ => _reachable = Probe(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    public NetworkReachability InternetReachability => _reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    public void Dispose() => _timer?.Dispose();

    private bool Probe()
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(_backend!.Host, _backend.Port).Wait(ProbeTimeout) && client.Connected;
        }
        catch (AggregateException)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
