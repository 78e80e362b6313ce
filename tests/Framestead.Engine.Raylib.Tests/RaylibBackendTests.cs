using Framestead.Engine.Platform;

namespace Framestead.Engine.Raylib.Tests;

/// <summary>Which frame rate the window waits for.</summary>
public sealed class RaylibBackendTests
{
    [Theory]
    // The options' own rate wins, uncapped (0) included.
    [InlineData(0, 60, 0)]
    [InlineData(30, 60, 30)]
    // Without one the device setting paces the window; a setting of 0 or less leaves it to the platform.
    [InlineData(null, 30, 30)]
    [InlineData(null, -1, RaylibBackend.PlatformFrameRate)]
    [InlineData(null, 0, RaylibBackend.PlatformFrameRate)]
    public void The_window_waits_for_its_own_rate_else_the_device_setting(int? optionsFps, int deviceRate, int expected)
    {
        Assert.Equal(expected, RaylibBackend.FrameRate(optionsFps, new DeviceSettings { TargetFrameRate = deviceRate }));
    }
}
