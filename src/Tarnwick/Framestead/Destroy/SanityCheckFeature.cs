using Framestead.Ecs;

namespace Tarnwick.Framestead.Destroy;

/// <summary>In debug builds, reports and ends entities that have no components; empty in release builds.</summary>
public sealed class SanityCheckFeature : Feature
{
    public SanityCheckFeature(Contexts contexts)
        : this(contexts, IsDebugBuild)
    {
    }

    /// <summary>Builds the feature as the given kind of build would; tests check both.</summary>
    public SanityCheckFeature(Contexts contexts, bool debugBuild)
        : base(nameof(SanityCheckFeature))
    {
        if (debugBuild)
            Add(new EmptyEntityLogSystem(contexts));
    }

#if DEBUG
    public const bool IsDebugBuild = true;
#else
    public const bool IsDebugBuild = false;
#endif
}
