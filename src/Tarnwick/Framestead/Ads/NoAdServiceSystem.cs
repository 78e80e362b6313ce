using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

/// <summary>
/// With no ad service installed when the app starts (the desktop has no ad network yet), reports the ad feature
/// initialised at once: the start-up gate then opens in the first pass instead of waiting out its 2.0 s for a
/// report that cannot come. An installed ad service reports for itself, and the time-out stays for it.
/// </summary>
public sealed class NoAdServiceSystem : IInitializeSystem
{
    private readonly Contexts _contexts;

    public NoAdServiceSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
    }

    public void Initialize()
    {
        if (!_contexts.service.hasAdService)
            _contexts.app.isAdFeatureInitialized = true;
    }
}
