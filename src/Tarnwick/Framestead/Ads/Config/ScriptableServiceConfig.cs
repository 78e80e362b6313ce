/*
 * Backs IServiceConfig with private readonly fields, each exposed through a getter, so consumers
 * cannot reassign a setting.
 */
using Framestead.Engine;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Framestead.Ads;

/// <summary>The ServiceConfig asset, read from its content file.</summary>
public sealed class ScriptableServiceConfig : IServiceConfig
{
    /// <summary>
    /// The initialisers keep the strings and the unit array non-null where nothing else fills them.
    /// </summary>
    private readonly string _channelID = "";
    private readonly string _channelName = "";
    private readonly string _channelDescription = "";
    private readonly string _maxSDKKey = "";
    private readonly Color _bannerColor = default;
    [NotNegative]
    private readonly float _badAdMinDuration = default;
    private readonly AdUnitData[] _adUnits = [];

    public string MaxSDKKey => _maxSDKKey;
    public Color BannerColor => _bannerColor;
    public float BadAdMinDuration => _badAdMinDuration;
    /// <summary>
    /// Hands out the array itself, so writing to an element changes the configuration for all
    /// readers.
    /// </summary>
    public AdUnitData[] AdUnits => _adUnits;
    public string ChannelID => _channelID;
    public string ChannelName => _channelName;
    public string ChannelDescription => _channelDescription;
}
