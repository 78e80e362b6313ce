/*
 * Read-only settings for ads and the push-notification channel; MaxAdService.Initialize builds its
 * providers from the ad units listed here.
 */
using Framestead.Engine;
using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Framestead.Ads;

/// <summary>The ServiceConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IServiceConfig
{
    [ConfigHeader("Ads")]
    string MaxSDKKey { get; }
    Color BannerColor { get; }
    /// <summary>
    /// In seconds: CheckBadAdTimer ignores a rewarded ad that has run for less.
    /// </summary>
    float BadAdMinDuration { get; }
    [ConfigHeader("Ad Units")]
    AdUnitData[] AdUnits { get; }
    [ConfigHeader("Push Notifications")]
    string ChannelID { get; }
    string ChannelName { get; }
    string ChannelDescription { get; }
}
