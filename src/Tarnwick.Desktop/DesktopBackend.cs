using Tarnwick.Backend;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Desktop;

/// <summary>The leaderboard backend of a desktop run, started in the process on a free loopback port.</summary>
internal static class DesktopBackend
{
    private static LeaderboardBackend? s_running;

    /// <summary>The backend's base address; none when it could not start (the run then has no leaderboards).</summary>
    public static string? StartInProcess(string servicesFolder)
    {
        if (s_running is { } running)
            return running.BaseUrl;
        try
        {
            s_running = Task.Run(() => LeaderboardBackend.StartAsync(new BackendOptions(servicesFolder) { InProcess = true })).GetAwaiter().GetResult();
            AppDomain.CurrentDomain.ProcessExit += (_, _) => s_running?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            EngineConsole.Log("Leaderboard backend at " + s_running.BaseUrl);
            return s_running.BaseUrl;
        }
#pragma warning disable CA1031 // a backend that cannot start leaves the run without leaderboards, never without the game
        catch (Exception exception)
#pragma warning restore CA1031
        {
            EngineConsole.LogWarning("The leaderboard backend could not start (" + exception.Message + "); leaderboards stay offline");
            return null;
        }
    }
}
