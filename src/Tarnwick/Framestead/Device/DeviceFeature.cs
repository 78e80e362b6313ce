using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.App;

namespace Tarnwick.Framestead.Device;

/// <summary>Fixes the device settings once at start-up: screen sleep, background running, frame rate, vertical sync, multi-touch.</summary>
public sealed class DeviceFeature : Feature
{
    public DeviceFeature(Contexts contexts)
        : base(nameof(DeviceFeature))
    {
        Add(new DeviceRunInBackgroundSystem(contexts));
        Add(new DevicePerformanceSystem(contexts));
        Add(new DeviceMultitouchSystem(contexts));
    }
}

/// <summary>The screen stays on while the app runs; frames stop while it is in the background.</summary>
public sealed class DeviceRunInBackgroundSystem : IInitializeSystem
{
    public DeviceRunInBackgroundSystem(Contexts contexts) => ArgumentNullException.ThrowIfNull(contexts);

    public void Initialize()
    {
        var device = EngineServices.RequireHost().Device;
        device.SleepTimeout = DeviceSettings.NeverSleep;
        device.RunInBackground = false;
    }
}

/// <summary>60 frames per second without vertical sync.</summary>
public sealed class DevicePerformanceSystem : IInitializeSystem
{
    public DevicePerformanceSystem(Contexts contexts) => ArgumentNullException.ThrowIfNull(contexts);

    public void Initialize()
    {
        var device = EngineServices.RequireHost().Device;
        device.TargetFrameRate = 60;
        device.VSyncCount = 0;
    }
}

/// <summary>One touch at a time.</summary>
public sealed class DeviceMultitouchSystem : IInitializeSystem
{
    public DeviceMultitouchSystem(Contexts contexts) => ArgumentNullException.ThrowIfNull(contexts);

    public void Initialize() => EngineServices.RequireHost().Device.MultiTouchEnabled = false;
}
