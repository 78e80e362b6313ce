using System.Globalization;
using Tarnwick.Framestead.DateTimer;

namespace Tarnwick.Framestead.Ads;

public static class LastAdInfoSavegameExtension
{
    /// <summary>The savegame's record of an ad, stamped now; none for none.</summary>
    public static LastAdInfoSavegame? TryCreateSavegameInfo(MediationAdInfo? adInfo) =>
        adInfo is null
            ? null
            : new LastAdInfoSavegame
            {
                WatchTime = DateTimeProvider.UtcNow,
                AdUnitIdentifier = adInfo.AdUnitIdentifier,
                AdFormat = adInfo.AdFormat,
                NetworkName = adInfo.NetworkName,
                NetworkPlacement = adInfo.NetworkPlacement,
                Placement = adInfo.Placement,
                CreativeIdentifier = adInfo.CreativeIdentifier,
            };

    /// <summary>The last ad as one line of the support mail, with the whole seconds since it was watched.</summary>
    public static string ToEmailString(this LastAdInfoSavegame savegame)
    {
        ArgumentNullException.ThrowIfNull(savegame);
        var seconds = (long)(DateTimeProvider.UtcNow - savegame.WatchTime).TotalSeconds;
        return "AdUnit: " + savegame.AdUnitIdentifier + ", Format: " + savegame.AdFormat + ", N_Name: " + savegame.NetworkName
            + ", N_Placement: " + savegame.NetworkPlacement + ", Placement: " + savegame.Placement + ", Creative: " + savegame.CreativeIdentifier
            + ", " + string.Format(CultureInfo.InvariantCulture, "SecondsPassed: {0}", seconds);
    }
}
