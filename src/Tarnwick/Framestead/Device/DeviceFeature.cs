using Framestead.Ecs;

namespace Tarnwick.Framestead.Device;

/// <summary>Device settings: screen sleep, background running, frame rate, vertical sync, multi-touch. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class DeviceFeature : Feature
{
    public DeviceFeature(Contexts contexts)
        : base(nameof(DeviceFeature))
    {
        _ = contexts;
    }
}
