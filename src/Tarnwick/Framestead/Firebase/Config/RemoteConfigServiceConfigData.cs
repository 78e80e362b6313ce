using Newtonsoft.Json;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Framestead.Firebase;

/// <summary>The remote configuration's settings: the values in force until fetched ones are activated.</summary>
public sealed class RemoteConfigServiceConfigData
{
    [JsonProperty(Required = Required.Always)]
    public RemoteConfigData DefaultConfig { get; set; } = new();

    /// <summary>A second set for tools; nothing in the game reads it.</summary>
    public RemoteConfigData? DebugConfig { get; set; }

    /// <summary>Tools that simulate an activation raise this; the given set then wins over everything.</summary>
    public event Action<IRemoteConfigData>? SimulateRemoteConfigUpdateRequested;

    public void SimulateRemoteConfigUpdate(IRemoteConfigData data) => SimulateRemoteConfigUpdateRequested?.Invoke(data);
}

/// <summary>One set of remote values, as the content file holds its defaults.</summary>
public sealed class RemoteConfigData : IRemoteConfigData
{
    [JsonProperty(Required = Required.Always)]
    [NotNegative]
    public int MaxBattleSpeedId { get; set; }

    [JsonProperty(Required = Required.Always)]
    [NotNegative]
    public int BattleRewardPanelMinBattleCount { get; set; }

    [JsonProperty(Required = Required.Always)]
    [Positive]
    public int BattleSpeedDurationSeconds { get; set; }

    [JsonProperty(Required = Required.Always)]
    public bool AdRunesEnabled { get; set; }

    [JsonProperty(Required = Required.Always)]
    public bool BattleReward2xAdsEnabled { get; set; }

    [JsonProperty(Required = Required.Always)]
    public bool DungeonKeyAdsEnabled { get; set; }

    [JsonProperty(Required = Required.Always)]
    public bool FoodBoostAdsEnabled { get; set; }
}
