using Framestead.Engine.Threading;
using Tarnwick.Framestead.Ads;
using Tarnwick.Framestead.Attribution;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Facebook;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Iap;
using Tarnwick.Framestead.Init;
using Tarnwick.Framestead.PushNotifications;
using Tarnwick.Game.Auth;
using Tarnwick.Game.CloudSave;
using Tarnwick.Game.PlayerName;

namespace Tarnwick.Composition;

/// <summary>
/// The outside services of a run: one implementation per outside kind, handed in by whoever starts the game (the
/// desktop program builds its own in <c>Tarnwick.Services</c>; tests hand in scripted ones). The defaults are the
/// quiet ones of a run without services: consent answered at once with nothing granted, no cloud platform (every
/// cloud feature stays offline), recording stand-ins for the ad and social SDKs, waits in wall time.
/// Later features add their kinds here.
/// </summary>
public sealed record OutsideServices
{
    /// <summary>The platform the run behaves as; the desktop is neither Android nor iOS.</summary>
    public DevicePlatform Platform { get; init; } = DevicePlatform.Current;

    /// <summary>Every wait of the game goes through it.</summary>
    public IWaitScheduler Waits { get; init; } = RealWaitScheduler.Instance;

    public IConsentService Consent { get; init; } = new FixedConsentService();

    /// <summary>The operating system's tracking prompt, asked on iOS only.</summary>
    public ITrackingPrompt TrackingPrompt { get; init; } = new UnansweredTrackingPrompt();

    /// <summary>The cloud platform; none keeps every cloud service offline for the run.</summary>
    public ICloudPlatform? CloudPlatform { get; init; }

    /// <summary>The cloud platform's analytics.</summary>
    public IAnalyticsPlatform Analytics { get; init; } = new RecordingAnalyticsPlatform();

    public IAttributionSdk Attribution { get; init; } = new RecordingAttributionSdk();

    public IAdSdk AdSdk { get; init; } = new RecordingAdSdk();

    public ISocialSdk SocialSdk { get; init; } = new RecordingSocialSdk();

    /// <summary>The cloud platform's account service; without one nobody signs in and every call fails as offline.</summary>
    public IAccountPlatform Accounts { get; init; } = new OfflineAccountPlatform();

    /// <summary>The platform's Google sign-in (offered on Android).</summary>
    public IGoogleAuthBridge GoogleSignIn { get; init; } = new NoGoogleAuthBridge();

    /// <summary>Makes the platform's Apple sign-in (offered everywhere but Android) on its first use.</summary>
    public Func<IAppleAuthPlugin> AppleSignIn { get; init; } = static () => new NoAppleAuthPlugin();

    /// <summary>The Google project's web client id the sign-in asks for; a setting, empty on the desktop.</summary>
    public string GoogleWebClientId { get; init; } = string.Empty;

    /// <summary>The device's local notifications.</summary>
    public ILocalNotificationPlatform Notifications { get; init; } = new RecordingNotificationPlatform();

    /// <summary>The platform's store; none fails its start, so nothing is purchasable.</summary>
    public IStorePlatform Store { get; init; } = new NoStorePlatform();

    /// <summary>The leaderboard backend's base address (ending in "/api/v1/"); none is a run without one.</summary>
    public string? LeaderboardUrl { get; init; }

    /// <summary>The device's network reachability, which the online check reads every 10 seconds.</summary>
    public INetworkReachability Reachability { get; init; } = new FixedReachability(NetworkReachability.NotReachable);

    /// <summary>This device's id (random, made on the first start and kept in the profile); none without a profile.</summary>
    public string? DeviceId { get; init; }

    /// <summary>The cloud platform's document database (cloud save); without one every call fails as offline.</summary>
    public ICloudDocumentStore CloudDocuments { get; init; } = new OfflineDocumentStore();
}
