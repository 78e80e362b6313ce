using Framestead.Engine.Platform;
using Framestead.Engine.Storage;

namespace Framestead.Engine;

/// <summary>What a host is built with.</summary>
public sealed class EngineHostOptions
{
    /// <summary>The clock (the system clock when not set).</summary>
    public IClock? Clock { get; init; }

    /// <summary>Seed of the host's random source; unseeded when not set.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The application's identifier, version and URL opener.</summary>
    public ApplicationInfo? Application { get; init; }

    /// <summary>The profile folder; without one the host has no key-value store.</summary>
    public ProfileFolder? Profile { get; init; }

    /// <summary>What plays sound; silence when not set.</summary>
    public Audio.IAudioBackend? Audio { get; init; }

    /// <summary>Most physics steps one frame may run; time beyond that is dropped so a slow frame does not snowball.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;
}
