using System.Globalization;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Framestead.Tracking;

/// <summary>Writes each event's name to the console, so a local run shows what would be sent.</summary>
public sealed class DebugTracker : ITracker
{
    public const string ShopUnlock = "qf_shop_unlock";

    public const string DoubleBattleReward = "qf_2x_battle_reward";

    public void TrackShopUnlock() => EngineConsole.Log(ShopUnlock);

    public void TrackDoubleBattleReward(int timelineId, int ageId, bool usedGems) =>
        EngineConsole.Log(DoubleBattleReward + " TimelineId: " + timelineId + ", AgeId: " + ageId + ", UsedGems: " + usedGems);

    public const string RemoteConfigActivated = "qf_remote_config_activated";

    public const string FirstOpenTime = "qf_first_open_time";

    public const string InstallVersion = "qf_install_version";

    public const string Consent = "qf_consent";

    public const string AttConsent = "qf_att_consent";

    public void TrackRemoteConfigActivated() => EngineConsole.Log(RemoteConfigActivated);

    public void TrackFirstOpenTime(DateTime time) => EngineConsole.Log(FirstOpenTime + ": " + time.Ticks.ToString(CultureInfo.InvariantCulture));

    public void TrackInstallVersion(Version installVersion)
    {
        ArgumentNullException.ThrowIfNull(installVersion);
        var number = (installVersion.Major * 10000) + (installVersion.Minor * 100) + Math.Max(0, installVersion.Build);
        EngineConsole.Log(InstallVersion + ": " + number.ToString(CultureInfo.InvariantCulture));
    }

    public void TrackExperimentAssignments(IReadOnlyDictionary<int, int> assignments)
    {
        ArgumentNullException.ThrowIfNull(assignments);
        foreach (var (experiment, variant) in assignments)
            EngineConsole.Log(string.Create(CultureInfo.InvariantCulture, $"Experiment Assignment: {experiment} = {variant}"));
    }

    public void TrackRemoteConfigKeyActivated(string configKey)
    {
        var name = "qf_rc_" + configKey;
        EngineConsole.Log("RemoteConfig key activated: " + (name.Length > 40 ? name[..40] : name));
    }

    public void TrackConsent(bool consentAll) => EngineConsole.Log(Consent + " " + consentAll);

    public void TrackAttConsent(bool attConsent) => EngineConsole.Log(AttConsent + " " + attConsent);
}
