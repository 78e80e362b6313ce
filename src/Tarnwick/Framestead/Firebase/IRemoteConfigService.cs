using System.Globalization;
using System.Text;

namespace Tarnwick.Framestead.Firebase;

/// <summary>The remote values in force and the way fetched values become them.</summary>
public interface IRemoteConfigService
{
    /// <summary>The simulated values if any, else the activated fetched ones if any, else the cache; never empty.</summary>
    IRemoteConfigData RemoteConfigData { get; }

    /// <summary>Makes the data the activated fetched values, rewrites the cache with them and raises the activation signal.</summary>
    void SetFirebaseConfig(IRemoteConfigData data);
}

/// <summary>The remote configuration's values, in the fixed key order.</summary>
public interface IRemoteConfigData
{
    int MaxBattleSpeedId { get; }
    int BattleRewardPanelMinBattleCount { get; }
    int BattleSpeedDurationSeconds { get; }
    bool AdRunesEnabled { get; }
    bool BattleReward2xAdsEnabled { get; }
    bool DungeonKeyAdsEnabled { get; }
    bool FoodBoostAdsEnabled { get; }

    string GetEmailString() => "No AB test yet";

    /// <summary>One "key: value" line per key, in the key order.</summary>
    string GetDebugString()
    {
        var text = new StringBuilder();
        foreach (var (key, value) in AsDictionary())
        {
            if (text.Length > 0)
                text.Append('\n');
            text.Append(key).Append(": ").Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>Every key with its value (an int or a bool), in the key order.</summary>
    IReadOnlyDictionary<string, object> AsDictionary() => RemoteConfigKeys.All.ToDictionary(key => key.Name, key => key.Read(this));
}

/// <summary>The seven keys in their fixed order; each is also the property, the cache member and the remote key.</summary>
public static class RemoteConfigKeys
{
    public static IReadOnlyList<RemoteConfigKey> All { get; } =
    [
        new(nameof(IRemoteConfigData.MaxBattleSpeedId), false, d => d.MaxBattleSpeedId, (d, v) => d.MaxBattleSpeedId = (int)v),
        new(nameof(IRemoteConfigData.BattleRewardPanelMinBattleCount), false, d => d.BattleRewardPanelMinBattleCount, (d, v) => d.BattleRewardPanelMinBattleCount = (int)v),
        new(nameof(IRemoteConfigData.BattleSpeedDurationSeconds), false, d => d.BattleSpeedDurationSeconds, (d, v) => d.BattleSpeedDurationSeconds = (int)v),
        new(nameof(IRemoteConfigData.AdRunesEnabled), true, d => d.AdRunesEnabled, (d, v) => d.AdRunesEnabled = (bool)v),
        new(nameof(IRemoteConfigData.BattleReward2xAdsEnabled), true, d => d.BattleReward2xAdsEnabled, (d, v) => d.BattleReward2xAdsEnabled = (bool)v),
        new(nameof(IRemoteConfigData.DungeonKeyAdsEnabled), true, d => d.DungeonKeyAdsEnabled, (d, v) => d.DungeonKeyAdsEnabled = (bool)v),
        new(nameof(IRemoteConfigData.FoodBoostAdsEnabled), true, d => d.FoodBoostAdsEnabled, (d, v) => d.FoodBoostAdsEnabled = (bool)v),
    ];
}

/// <summary>One remote key: its name, whether it is a bool (else a 32-bit integer), and how to read and write it.</summary>
public sealed record RemoteConfigKey(string Name, bool IsBool, Func<IRemoteConfigData, object> Read, Action<MutableRemoteConfigData, object> Write);

/// <summary>A set of the seven values that can be changed; the cache and the fetched set are such sets.</summary>
public abstract class MutableRemoteConfigData : IRemoteConfigData
{
    public int MaxBattleSpeedId { get; set; }
    public int BattleRewardPanelMinBattleCount { get; set; }
    public int BattleSpeedDurationSeconds { get; set; }
    public bool AdRunesEnabled { get; set; }
    public bool BattleReward2xAdsEnabled { get; set; }
    public bool DungeonKeyAdsEnabled { get; set; }
    public bool FoodBoostAdsEnabled { get; set; }

    /// <summary>Copies all seven values from another set.</summary>
    public void CopyFrom(IRemoteConfigData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var key in RemoteConfigKeys.All)
            key.Write(this, key.Read(data));
    }
}

/// <summary>The set built from the platform's activated values; every value starts as 0 or false.</summary>
public sealed class FirebaseRemoteConfigData : MutableRemoteConfigData;

/// <summary>A service that holds one set and never fetches: tests and tools hand it in.</summary>
public sealed class DefaultRemoteConfigService(IRemoteConfigData defaults) : IRemoteConfigService
{
    public IRemoteConfigData RemoteConfigData { get; private set; } = defaults ?? throw new ArgumentNullException(nameof(defaults));

    public void SetFirebaseConfig(IRemoteConfigData data) => RemoteConfigData = data ?? throw new ArgumentNullException(nameof(data));
}
