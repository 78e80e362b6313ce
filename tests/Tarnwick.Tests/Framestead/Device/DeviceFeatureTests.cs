/*
 * Checks that initializing DeviceFeature is enough to apply the sleep, background, frame rate and
 * touch settings to the device of a headless host, without running a frame.
 */
using Framestead.Engine;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.Device;

namespace Tarnwick.Tests.Framestead.Device;

public sealed class DeviceFeatureTests
{
    [Fact]
    public void Start_up_keeps_the_screen_on_stops_background_frames_aims_at_60_fps_and_one_touch()
    {
        var host = HeadlessDriver.CreateHost();

        new DeviceFeature(new Contexts(), host).Initialize();

        var device = host.Device;
        Assert.Equal(DeviceSettings.NeverSleep, device.SleepTimeout);
        Assert.False(device.RunInBackground);
        Assert.Equal(60, device.TargetFrameRate);
        Assert.False(device.MultiTouchEnabled);
    }
}
