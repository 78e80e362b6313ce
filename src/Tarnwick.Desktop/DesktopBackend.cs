using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Tarnwick.Backend;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Desktop;

/// <summary>The leaderboard backend of a desktop run, started in the process on a free loopback port.</summary>
internal static class DesktopBackend
{
    private static InProcessBackend? s_running;

    /// <summary>The start of the process's backend, done when there is none: its files are made by then.</summary>
    public static Task Starting => s_running?.Started ?? Task.CompletedTask;

    /// <summary>
    /// The backend's base address, known at once; the backend itself starts on a worker thread, so the window's
    /// start does not wait for it. <see cref="InProcessBackend.Started"/> completes once it answers (with false when
    /// it could not start: the run then has no leaderboards). Null when no free port was found.
    /// </summary>
    public static InProcessBackend? StartInProcess(string servicesFolder)
    {
        if (s_running is { } running)
            return running;
        int port;
        try
        {
            port = FreeLoopbackPort();
        }
        catch (SocketException exception)
        {
            EngineConsole.LogWarning("The leaderboard backend found no free port (" + exception.Message + "); leaderboards stay offline");
            return null;
        }

        var url = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + LeaderboardBackend.BasePath;
        var started = Task.Run(async () =>
        {
            try
            {
                var backend = await LeaderboardBackend.StartAsync(new BackendOptions(servicesFolder) { InProcess = true, Port = port }).ConfigureAwait(false);
                AppDomain.CurrentDomain.ProcessExit += (_, _) => backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
                EngineConsole.Log("Leaderboard backend at " + backend.BaseUrl);
                return true;
            }
#pragma warning disable CA1031 // a backend that cannot start leaves the run without leaderboards, never without the game
            catch (Exception exception)
#pragma warning restore CA1031
            {
                EngineConsole.LogWarning("The leaderboard backend could not start (" + exception.Message + "); leaderboards stay offline");
                return false;
            }
        });
        return s_running = new InProcessBackend(url, started);
    }

    // The port is picked here so the address is known before the backend is up; the backend binds it moments
    // later (a port the system just handed out and took back is not handed out again at once).
    private static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try
        {
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        finally
        {
            probe.Stop();
        }
    }
}

/// <summary>The in-process backend's address, and its start under way.</summary>
internal sealed record InProcessBackend(string BaseUrl, Task<bool> Started);
