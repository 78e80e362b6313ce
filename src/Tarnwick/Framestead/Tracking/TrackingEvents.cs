/*
 * Holds the event names that FirebaseTracker and SingularTracker share, so one event carries the
 * same name in both. The texts are what the receiving side sees, so changing one starts a new
 * event there instead of renaming the old one.
 */
namespace Tarnwick.Framestead.Tracking;

/// <summary>The event names as sent. The game's own carry "qf_"; the ad events keep their plain names.</summary>
public static class TrackingEvents
{
    public const string RewardedImpression = "rewarded_impression";
    public const string RewardedCantLoad = "rewarded_cant_load";
    public const string RewardedNotInitialized = "rewarded_not_initialized";
    public const string RewardedCancelled = "rewarded_cancelled";
    /// <summary>
    /// The sent text is shorter than the constant's name, as it is for the interstitial
    /// counterpart.
    /// </summary>
    public const string RewardedFailedToDisplay = "rewarded_failed";
    public const string InterstitialImpression = "interstitial_impression";
    public const string InterstitialCantLoad = "interstitial_cant_load";
    public const string InterstitialFailedToDisplay = "interstitial_failed";
    /// <summary>
    /// This name and the next are ad events that do carry the prefix.
    /// </summary>
    public const string AdFirstLoadTime = "qf_ad_first_load_time";
    public const string AdLoaded = "qf_ad_loaded";
    /// <summary>
    /// FirebaseTracker sends this and the custom name for each paid ad, with identical parameters.
    /// </summary>
    public const string AdImpression = "ad_impression";
    public const string CustomAdImpression = "custom_ad_impression";
    public const string Consent = "qf_consent";
    public const string AttConsent = "qf_att_consent";
    public const string Login = "qf_login";
    public const string Logout = "qf_logout";
    public const string AccountCreated = "qf_account_created";
    public const string AccountDeleted = "qf_account_deleted";
    public const string LocalSaveOverwritten = "qf_local_save_overwritten";
    public const string Progress = "qf_progress";
    public const string Evolve = "qf_evolve";
    public const string DoubleBattleReward = "qf_2x_battle_reward";
    public const string ShopUnlock = "qf_shop_unlock";
    public const string DailyGemsClaim = "qf_daily_gems_claim";
    public const string DailyTaskComplete = "qf_daily_task_complete";
}
