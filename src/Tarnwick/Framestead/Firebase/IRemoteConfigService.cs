namespace Tarnwick.Framestead.Firebase;

/// <summary>Fetches and activates remote configuration values; until a fetch is activated, the defaults apply.</summary>
public interface IRemoteConfigService
{
    IRemoteConfigData RemoteConfigData { get; }
}

/// <summary>The remote configuration's values.</summary>
public interface IRemoteConfigData
{
    int MaxBattleSpeedId { get; }
    int BattleRewardPanelMinBattleCount { get; }
    int BattleSpeedDurationSeconds { get; }
    bool AdRunesEnabled { get; }
    bool BattleReward2xAdsEnabled { get; }
    bool DungeonKeyAdsEnabled { get; }
    bool FoodBoostAdsEnabled { get; }
}

/// <summary>The service of an offline run: it never fetches, so the content file's defaults stay in force.</summary>
public sealed class DefaultRemoteConfigService(IRemoteConfigData defaults) : IRemoteConfigService
{
    public IRemoteConfigData RemoteConfigData { get; } = defaults ?? throw new ArgumentNullException(nameof(defaults));
}
