using Framestead.Engine;

namespace Tarnwick.Framestead.Extensions;

/// <summary>The build targets the game can run on.</summary>
public enum RuntimePlatform
{
    Desktop = 0,
    Android = 1,
    IPhonePlayer = 2,
}

/// <summary>Platform tests: the build target is fixed at build time; this build is the desktop one.</summary>
public static class Platform
{
#if ANDROID
    public const bool IsAndroid = true;
    public const RuntimePlatform Runtime = RuntimePlatform.Android;
#else
    public const bool IsAndroid = false;
    public const RuntimePlatform Runtime = RuntimePlatform.Desktop;
#endif

    /// <summary>Asked at each read: whether the running player is the iPhone player.</summary>
    public static bool IsIOS => OperatingSystem.IsIOS();
}

/// <summary>Quitting and the app's version number.</summary>
public static class ApplicationExtensions
{
    public static void Quit(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Quit();
    }

    public static int GetVersion() => 100;
}
