using Framestead.Engine;

namespace Tarnwick.Framestead.App;

/// <summary>
/// The engine host the game runs on, for systems that only hold the contexts (audio, settings store, device
/// settings, assets, random). The scene root sets it when it wakes; tests set their own headless host.
/// </summary>
public static class EngineServices
{
    /// <summary>The running host, or null before the scene root woke.</summary>
    public static EngineHost? Host { get; set; }

    /// <summary>The running host; fails when none is set, since nothing can play or store without one.</summary>
    public static EngineHost RequireHost() =>
        Host ?? throw new InvalidOperationException("No engine host is set: the scene root has not woken yet.");
}
