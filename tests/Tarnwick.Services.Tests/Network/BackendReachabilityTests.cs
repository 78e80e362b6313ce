/*
 * Probes real loopback sockets to check when BackendReachability reports the backend as reachable.
 * Listen opens a port and UrlOf turns it into the backend address. The cases cover an open and a
 * closed port, a missing or malformed address, offline mode, and a backend whose start is still
 * running as a task.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Tarnwick.Game.PlayerName;
using Tarnwick.Services.Network;

namespace Tarnwick.Services.Tests.Network;

public sealed class BackendReachabilityTests
{
    [Fact]
    public void A_listening_backend_is_reachable_at_once_and_a_closed_port_is_not()
    {
        using var listener = Listen();
        using var up = new BackendReachability(UrlOf(listener), offline: false);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, up.InternetReachability);

        // Taken before Stop, because the port number is read from the running listener.
        var closed = UrlOf(listener);
        listener.Stop();
        using var down = new BackendReachability(closed, offline: false);
        Assert.Equal(NetworkReachability.NotReachable, down.InternetReachability);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("not a url", false)]
    [InlineData("http://127.0.0.1:1/api/v1/", true)]
    public void Offline_or_without_an_address_nothing_is_reachable(string? url, bool offline)
    {
        // The last row has a well-formed address, so there the offline flag is set as well; the
        // first two rows fail on the address alone.
        using var reachability = new BackendReachability(url, offline);
        Assert.Equal(NetworkReachability.NotReachable, reachability.InternetReachability);
    }

    [Fact]
    public async Task A_backend_still_starting_is_unreachable_until_its_start_completes_then_probed_without_waiting_for_the_interval()
    {
        using var listener = Listen();
        // Continuations run asynchronously, so SetResult returns at once and does not run the
        // waiting probe on the test's own thread.
        var starting = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var reachability = new BackendReachability(UrlOf(listener), offline: false, starting.Task);

        // The port answers already, but the start is not over: the game must not send requests yet.
        Assert.Equal(NetworkReachability.NotReachable, reachability.InternetReachability);

        starting.SetResult();

        // Well before the periodic probe's first round.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Giving up at half the probe interval means that success must come from a probe triggered
        // by the completed start, not from the periodic round.
        while (reachability.InternetReachability == NetworkReachability.NotReachable && waited.Elapsed < BackendReachability.ProbeInterval / 2)
            await Task.Delay(10);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.InternetReachability);
    }

    private static TcpListener Listen()
    {
        // Port 0 lets the system pick a free port, so parallel runs do not collide.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return listener;
    }

    private static string UrlOf(TcpListener listener) => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) + "/api/v1/";
}
