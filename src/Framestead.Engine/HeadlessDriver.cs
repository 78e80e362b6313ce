using Framestead.Engine.Platform;
using Framestead.Engine.Storage;

namespace Framestead.Engine;

/// <summary>Runs a host without a window: fixed deltas on a manual clock, so runs are reproducible.</summary>
public static class HeadlessDriver
{
    /// <summary>A host on a manual clock with a seeded random source.</summary>
    public static EngineHost CreateHost(int seed = 1, ProfileFolder? profile = null, ApplicationInfo? application = null) =>
        new(new EngineHostOptions { Clock = new ManualClock(), RandomSeed = seed, Profile = profile, Application = application });

    /// <summary>Runs frames of a fixed length; a manual clock moves along with them.</summary>
    public static void RunFrames(this EngineHost host, int frames, float deltaSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var clock = host.Clock as ManualClock;
        var step = TimeSpan.FromSeconds(deltaSeconds);
        for (var i = 0; i < frames; i++)
        {
            clock?.Advance(step);
            host.RunFrame(deltaSeconds);
        }
    }
}
