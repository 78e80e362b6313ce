using Framestead.Ecs;
using Framestead.Engine.Platform;
using Framestead.Engine;

namespace Tarnwick.Framestead.Device;

/// <summary>Fixes the device settings once at start-up: screen sleep, background running, frame rate, vertical sync, multi-touch.</summary>
public sealed class DeviceFeature : Feature
{
    public DeviceFeature(Contexts contexts, EngineHost host)
        : base(nameof(DeviceFeature))
    {
        Add(new DeviceRunInBackgroundSystem(contexts, host));
        Add(new DevicePerformanceSystem(contexts, host));
        Add(new DeviceMultitouchSystem(contexts, host));
    }
}

/// <summary>The screen stays on while the app runs; frames stop while it is in the background.</summary>
public sealed class DeviceRunInBackgroundSystem : IInitializeSystem
{
    private readonly EngineHost _host;

    public DeviceRunInBackgroundSystem(Contexts contexts, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public void Initialize()
    {
        var device = _host.Device;
        device.SleepTimeout = DeviceSettings.NeverSleep;
        device.RunInBackground = false;
    }
}

/// <summary>60 frames per second (the window never waits for vertical sync, so nothing is to be switched off).</summary>
public sealed class DevicePerformanceSystem : IInitializeSystem
{
    private readonly EngineHost _host;

    public DevicePerformanceSystem(Contexts contexts, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public void Initialize()
    {
        var device = _host.Device;
        device.TargetFrameRate = 60;
    }
}

/// <summary>One touch at a time.</summary>
public sealed class DeviceMultitouchSystem : IInitializeSystem
{
    private readonly EngineHost _host;

    public DeviceMultitouchSystem(Contexts contexts, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    public void Initialize() => _host.Device.MultiTouchEnabled = false;
}
