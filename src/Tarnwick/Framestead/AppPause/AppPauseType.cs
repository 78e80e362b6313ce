namespace Tarnwick.Framestead.AppPause;

/// <summary>Why the app was paused.</summary>
public enum AppPauseType
{
    User = 0,
    Ad = 1,
    Shop = 2,
}
