using Framestead.Engine.Platform;
using Tarnwick.Framestead.Extensions;

namespace Tarnwick.Framestead.RateUs;

/// <summary>Opens the store page where the player can rate the game.</summary>
public static class RateUsWrapper
{
    /// <summary>The game's page on the App Store, used on every platform but Android.</summary>
    public const string AppStoreUrl = "https://apps.apple.com/app/tarnwick/id0000000000";

    public static void Rate(ApplicationInfo application)
    {
        ArgumentNullException.ThrowIfNull(application);
#pragma warning disable CS0162 // the other branch is the Android build's
        if (Platform.IsAndroid)
            application.OpenUrl("market://details?id=" + application.Identifier);
        else
            application.OpenUrl(AppStoreUrl);
#pragma warning restore CS0162
    }
}
