using Framestead.Engine;

namespace Tarnwick.Framestead.Ads;

/// <summary>The ServiceConfig configuration, loaded by name at start-up.</summary>
public interface IServiceConfig
{
    string MaxSDKKey { get; }
    Color BannerColor { get; }
    float BadAdMinDuration { get; }
    AdUnitData[] AdUnits { get; }
    string ChannelID { get; }
    string ChannelName { get; }
    string ChannelDescription { get; }
}
