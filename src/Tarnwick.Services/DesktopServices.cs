using Framestead.Engine;
using Framestead.Engine.Threading;
using Tarnwick.Composition;
using Tarnwick.Framestead.Extensions;
using Tarnwick.Framestead.Attribution;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Facebook;
using Tarnwick.Services.Accounts;
using Tarnwick.Services.Ads;
using Tarnwick.Services.Analytics;
using Tarnwick.Services.Cloud;
using Tarnwick.Services.Consent;
using Tarnwick.Services.Database;
using Tarnwick.Services.Notifications;
using Tarnwick.Services.Store;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Iap;

namespace Tarnwick.Services;

/// <summary>What a desktop run says about its outside services.</summary>
/// <param name="ProfileFolder">The profile (one device); none keeps the consent record and device id for the run only.</param>
/// <param name="ServicesFolder">The machine's cloud, shared by every instance.</param>
/// <param name="DeviceId">An id that replaces the stored one (<c>--device-id</c>).</param>
/// <param name="Offline">Every network-like call fails, as on a phone without signal (<c>--offline</c>).</param>
public sealed record DesktopServiceOptions(string? ProfileFolder, string ServicesFolder, string? DeviceId = null, bool Offline = false)
{
    public DevicePlatform Platform { get; init; } = DevicePlatform.Desktop;

    public IWaitScheduler Waits { get; init; } = RealWaitScheduler.Instance;

    /// <summary>The account service's hash cost, recent-sign-in window and token lifetimes.</summary>
    public AccountSettings? Accounts { get; init; }

    /// <summary>How long the cloud platform's dependency check takes.</summary>
    public TimeSpan? PlatformCheckDelay { get; init; }

    /// <summary>The local ad network's fill, delays and outcomes.</summary>
    public LocalAdNetworkSettings AdNetwork { get; init; } = new();

    /// <summary>Shown ads open the drawn ad card (a window run); without it a shown ad ends as <see cref="LocalAdNetworkSettings.HeadlessOutcome"/> says.</summary>
    public bool AdCard { get; init; }

    /// <summary>Where the store's price list is read.</summary>
    public string ContentFolder { get; init; } = ConfigInitializeSystem.DefaultContentFolder;

    /// <summary>For scripted runs: the purchase sheet answers this by itself instead of showing.</summary>
    public StoreSheetAnswer? StoreAnswer { get; init; }

    /// <summary>For crash tests: told each step of a purchase at the store ("paid", "delivered", "confirming", "finished").</summary>
    public Action<string>? StoreStep { get; init; }
}

/// <summary>
/// Builds the desktop's outside services for a run over its engine host: the profile's consent with the drawn
/// banner, the local ad network (with the drawn ad card in a window), the local cloud platform over the services folder (its database and remote-configuration file), and
/// the device id. Features that keep data in the services database add their <see cref="ServicesSchema"/> to
/// <see cref="Schemas"/>.
/// </summary>
public static class DesktopServices
{
    /// <summary>Every feature's tables in the services database, applied in this order when the database opens.</summary>
    public static IReadOnlyList<ServicesSchema> Schemas { get; } = [LocalAccountService.Schema, LocalStore.Schema, LocalDocumentStore.Schema];

    public static OutsideServices Create(EngineHost host, DesktopServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var deviceId = options.ProfileFolder is { } profile ? DeviceIdentity.LoadOrCreate(profile, options.DeviceId) : options.DeviceId;
        var accounts = new LocalAccountService(options.ServicesFolder, options.ProfileFolder, options.Offline, static () => DateTimeProvider.UtcNow, options.Accounts);
        var documents = new LocalDocumentStore(options.ServicesFolder, options.ProfileFolder, options.Offline, accounts, static () => DateTimeProvider.UtcNow);

        // Deleting an account deletes its cloud documents in the same transaction.
        accounts.AddAccountData(LocalDocumentStore.Schema, LocalDocumentStore.DeleteDocumentsOf);
        var signIn = new LocalProviderSignIn(accounts, new AccountChooserSheet(host), host.BetweenFrames.Enqueue);
        return new OutsideServices
        {
            Platform = options.Platform,
            Waits = options.Waits,
            Consent = new ProfileConsentService(options.ProfileFolder, new ConsentBanner(host), host.BetweenFrames.Enqueue),
            Analytics = new ProfileAnalytics(options.ProfileFolder, static () => DateTimeProvider.UtcNow),
            Accounts = accounts,
            GoogleSignIn = new LocalGoogleBridge(signIn),
            AppleSignIn = () => new LocalApplePlugin(signIn),
            Attribution = new RecordingAttributionSdk(new SdkCallLog(options.ProfileFolder, "attribution.jsonl", static () => DateTimeProvider.UtcNow).Write),
            SocialSdk = new RecordingSocialSdk(host.BetweenFrames.Enqueue, new SdkCallLog(options.ProfileFolder, "social.jsonl", static () => DateTimeProvider.UtcNow).Write),
            AdSdk = new LocalAdNetwork(options.AdNetwork, options.Waits, host.BetweenFrames.Enqueue, options.Offline, options.AdCard ? new AdCard(host) : null, host.SetFocus),
            CloudPlatform = new LocalCloudPlatform(options.ServicesFolder, Schemas, options.Waits, options.Offline, options.PlatformCheckDelay),
            Notifications = new ProfileNotificationScheduler(options.ProfileFolder, options.Waits, static () => DateTimeProvider.UtcNow, DateTimeProvider.ToUniversalTime, new DesktopNotificationDisplay()),
            DeviceId = deviceId,
            Store = CreateStore(host, options, deviceId),
            CloudDocuments = documents,
        };
    }

    private static IStorePlatform CreateStore(EngineHost host, DesktopServiceOptions options, string? deviceId)
    {
        StoreListings? listings;
        string? whyMissing;
        try
        {
            listings = ConfigContent.Load(options.ContentFolder, StoreListings.FileName, typeof(StoreListings), out whyMissing) as StoreListings;
        }
        catch (ConfigContentException exception)
        {
            return new UnavailableStore(exception.Message);
        }

        if (listings is null)
            return new UnavailableStore("its price list is missing: " + whyMissing);
        IStoreSheet sheet = options.StoreAnswer is { } answer ? new ScriptedStoreSheet(answer) : new StoreSheet(host);
        return new LocalStore(new LocalStoreOptions(
            options.ServicesFolder, Schemas, listings, sheet, host.BetweenFrames.Enqueue,
            key => host.Strings.GetTranslation(LocalStore.Table, key), () => host.Strings.SelectedLocale?.Code ?? "en",
            deviceId ?? "device", options.Offline) { Step = options.StoreStep });
    }
}
