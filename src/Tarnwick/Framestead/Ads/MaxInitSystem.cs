using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

/// <summary>Starts the ad-mediation SDK with the service configuration and the stored consent. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class MaxInitSystem : IInitializeSystem
{
    public MaxInitSystem(Contexts contexts) => _ = contexts;

    public void Initialize()
    {
    }
}
