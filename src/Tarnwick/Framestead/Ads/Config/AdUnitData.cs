using Newtonsoft.Json;

namespace Tarnwick.Framestead.Ads;

/// <summary>One ad unit of the ad-mediation SDK, as the service configuration lists it.</summary>
public sealed class AdUnitData
{
    /// <summary>Shown in logs and the debug view.</summary>
    [JsonProperty(Required = Required.Always)]
    public string Name = "";

    [JsonProperty(Required = Required.Always)]
    public string AdUnitId = "";

    [JsonProperty(Required = Required.Always)]
    public AdUnitPlatform Platform;

    /// <summary>Which provider serves the unit.</summary>
    [JsonProperty(Required = Required.Always)]
    public AdType AdType;

#pragma warning disable SA1306, IDE1006 // the field keeps the name the content files use
    [JsonProperty("_usageTypes")]
    private AdUsageTypes _usageTypes;
#pragma warning restore SA1306, IDE1006

    /// <summary>What the game may use the unit for.</summary>
    [JsonIgnore]
    public AdUsageTypes UsageTypes
    {
        get => _usageTypes;
        set => _usageTypes = value;
    }

    /// <summary>Older files keep the usages under this name.</summary>
    [JsonProperty("Placements", NullValueHandling = NullValueHandling.Ignore)]
    private AdUsageTypes? Placements
    {
        get => null;
        set
        {
            if (value is { } usages)
                _usageTypes = usages;
        }
    }
}
