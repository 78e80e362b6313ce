using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;

namespace Tarnwick.Framestead.Ads;

/// <summary>The ad code's console lines and its reload delay.</summary>
public static class MaxHelper
{
    public const string Prefix = "[MAX] ";

    /// <summary>The longest wait before the next load, in seconds.</summary>
    public const int MaxRetryDelaySeconds = 30;

    public static void Log(string message) => EngineConsole.Log(Prefix + message);

    public static void LogError(string message) => EngineConsole.LogError(Prefix + message);

    /// <summary>
    /// Seconds before the next load after <paramref name="retryAttempts"/> failed loads in a row: 2^(n+1), so 4, 8,
    /// 16, then 30 for good. Counted in integers, so a long run of failures never overflows.
    /// </summary>
    public static float GetTimeToNextTry(int retryAttempts) =>
        retryAttempts >= 4 ? MaxRetryDelaySeconds : Math.Min(MaxRetryDelaySeconds, 1 << Math.Max(0, retryAttempts + 1));
}

/// <summary>
/// What the ad service and its providers need of the run: the SDK, the tracker (looked up at every call, as it may
/// be swapped), real-time delayed calls that are not scaled with the game's time, the device's UTC clock and a
/// monotonic clock for stopwatches.
/// </summary>
public sealed record MaxServices(IAdSdk Sdk, Func<ITracker> Tracker, Action<TimeSpan, Action> DelayedCall, Func<DateTime> DeviceUtcNow, Func<TimeSpan> Elapsed);
