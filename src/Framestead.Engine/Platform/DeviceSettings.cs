namespace Framestead.Engine.Platform;

/// <summary>
/// The device settings the game fixes at start-up. The window backend reads them; a headless host only keeps them.
/// </summary>
public sealed class DeviceSettings
{
    /// <summary>The screen-sleep value that keeps the screen on.</summary>
    public const int NeverSleep = -1;

    /// <summary>Seconds of idle before the screen dims, or <see cref="NeverSleep"/>; the system's own when null.</summary>
    public int? SleepTimeout { get; set; }

    /// <summary>Whether frames keep running while the app is in the background.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>
    /// Frames per second the loop aims at; 0 or less leaves it to the platform. The window follows it from the next
    /// frame on, unless it was opened with a rate of its own. There is no vertical-sync setting: the window never
    /// waits for vertical blanks, so this rate alone paces it.
    /// </summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether more than one touch is reported at a time.</summary>
    public bool MultiTouchEnabled { get; set; } = true;
}
