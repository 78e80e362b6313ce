/*
 * Supplies the sample data and the table of calls that the tracker tests share. The tests look up
 * an operation by name in Calls and run it on the tracker they check, so each tracker receives the
 * same arguments and only the expected output differs. The values are repeated as text in those
 * tests, so a change here has to be made there too.
 */
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Iap;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Tracking;

namespace Tarnwick.Tests.Framestead.Tracking;

/// <summary>
/// Calls takes ITracker and not a concrete type because some operations have a default body in the
/// interface, which can be reached only through it. A new entry is picked up by
/// TrackingServiceTests through the keys, but the mapping tables of the single trackers need a row
/// added by hand.
/// </summary>
internal static class TrackerFixtures
{
    /// <summary>
    /// The network placement and the placement differ on purpose of comparison, so mixing up the
    /// two shows in the expected text.
    /// </summary>
    public static readonly MediationAdInfo Ad = new("unit-1", "REWARDED", "NetA", "net-placement", "battle_reward", "cr-9", 0.25);

    /// <summary>
    /// In order: age 3, timeline 1, battle 12, highest battle 7, damage multiplier 1.5, health
    /// multiplier 2.25, then the card, skill and dungeon progress as ready-made text.
    /// </summary>
    public static readonly ProgressEventData Progress = new(
        new PlayerProgressData(3, 1, 12, 7, 1.5, 2.25, "1,0,2", "0,0,0,0,0,0,0,0", "3,0,5"),
        new PlayerInstallData("2024-03-05-14-07", "1.2.3"));

    /// <summary>Every operation, by name, as a caller would raise it.</summary>
    public static readonly Dictionary<string, Action<ITracker>> Calls = new()
    {
        ["RewardedCantLoad"] = t => t.TrackRewardedCantLoad(),
        ["RewardedNotInitialized"] = t => t.TrackRewardedNotInitialized(),
        ["RewardedImpression"] = t => t.TrackRewardedImpression(Ad, 31.5),
        ["RewardedCancelled"] = t => t.TrackRewardedCancelled(Ad),
        ["RewardedFailedToDisplay"] = t => t.TrackRewardedFailedToDisplay(Ad),
        ["InterstitialCantLoad"] = t => t.TrackInterstitialCantLoad(),
        ["InterstitialImpression"] = t => t.TrackInterstitialImpression(Ad),
        ["InterstitialFailedToDisplay"] = t => t.TrackInterstitialFailedToDisplay(Ad),
        ["AdRevenuePaid"] = t => t.TrackAdRevenuePaid(Ad),
        ["FirstAdLoadTimeMs"] = t => t.TrackFirstAdLoadTimeMs(Ad, 1234),
        ["AdLoaded"] = t => t.TrackAdLoaded(Ad),
        ["RemoteConfigActivated"] = t => t.TrackRemoteConfigActivated(),
        ["FirstOpenTime"] = t => t.TrackFirstOpenTime(new DateTime(2024, 3, 5, 14, 7, 59, DateTimeKind.Utc)),
        ["InstallVersion"] = t => t.TrackInstallVersion(new Version(1, 2)),
        ["ExperimentAssignments"] = t => t.TrackExperimentAssignments(new Dictionary<int, int> { [7] = 1, [8] = 0 }),
        ["RemoteConfigKeyActivated"] = t => t.TrackRemoteConfigKeyActivated("BattleReward2xAdsEnabled"),
        ["InAppPurchase"] = t => t.TrackInAppPurchase(new Product()),
        ["Consent"] = t => t.TrackConsent(true),
        ["AttConsent"] = t => t.TrackAttConsent(false),
        ["Login"] = t => t.TrackLogin(AuthenticationMethod.Google),
        ["Logout"] = t => t.TrackLogout(),
        ["AccountCreated"] = t => t.TrackAccountCreated(AuthenticationMethod.Apple),
        ["AccountDeleted"] = t => t.TrackAccountDeleted(),
        ["LocalSaveOverwritten"] = t => t.TrackLocalSaveOverwritten("old-1", "new-2"),
        ["Progression"] = t => t.TrackProgression(Progress),
        ["Evolve"] = t => t.TrackEvolve(2, 5),
        ["DoubleBattleReward"] = t => t.TrackDoubleBattleReward(2, 5, true),
        ["ShopUnlock"] = t => t.TrackShopUnlock(),
        ["DailyGemsClaim"] = t => t.TrackDailyGemsClaim(2),
        ["DailyTaskComplete"] = t => t.TrackDailyTaskComplete(4),
    };

    /// <summary>
    /// DebugTracker writes the store id and the price, while SingularTracker passes on the object
    /// from GetEngineProduct. Its different text shows which of the two was used.
    /// </summary>
    public sealed class Product : IEngineProduct
    {
        public string StoreSpecificId => "gems_small";

        public string LocalizedPriceString => "€1.99";

        public object GetEngineProduct() => "store-product:gems_small";
    }

    /// <summary>
    /// Keeps the level beside the text because DebugTrackerTests tells Debug lines from Trace lines
    /// by it. The exception is not recorded.
    /// </summary>
    public sealed class RecordingLogger : ILogger
    {
        public List<(string Text, LogLevel Level)> Lines { get; } = [];

        public void Log(RawString message, LogLevel level, Exception? exception = null) => Lines.Add((message.Value, level));

        /// <summary>
        /// Formatted with the invariant culture, so 31.5 keeps its decimal point whatever culture
        /// the test machine uses.
        /// </summary>
        public void Log(FormattableString message, LogLevel level, Exception? exception = null) =>
            Lines.Add((FormattableString.Invariant(message), level));
    }
}
