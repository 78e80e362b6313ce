using Framestead.Engine.Platform;
using Framestead.Engine.Threading;
using Newtonsoft.Json.Linq;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.Threads;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Auth;
using Tarnwick.Game.CloudSave;
using Tarnwick.Game.PlayerName;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Game.CloudSave;

/// <summary>An account service with one settable signed-in user.</summary>
internal sealed class FixedAccountPlatform : IAccountPlatform
{
    public AccountUser? CurrentUser { get; set; }

    /// <summary>
    /// The account calls that throw are outside these tests, so a test that reaches one fails
    /// loudly.
    /// </summary>
    public Task<AccountUser> SignInWithEmailAndPasswordAsync(string email, string password) => throw new NotSupportedException();

    public Task<AccountUser> CreateUserWithEmailAndPasswordAsync(string email, string password) => throw new NotSupportedException();

    public Task<AccountUser> SignInWithCredentialAsync(AccountCredential credential) => throw new NotSupportedException();

    public Task SendPasswordResetEmailAsync(string email) => throw new NotSupportedException();

    public Task DeleteCurrentUserAsync() => throw new NotSupportedException();

    public void SignOut() => CurrentUser = null;

    /// <summary>
    /// Without a user the failure is a faulted task and not a direct throw, so the caller meets it
    /// at the await.
    /// </summary>
    public Task<AccountUser> ReloadCurrentUserAsync() => CurrentUser is { } user ? Task.FromResult(user) : Task.FromException<AccountUser>(new AccountException("none"));

    public Task<string> GetIdTokenAsync() => throw new NotSupportedException();
}

/// <summary>
/// A document database in memory with the server's rules: a user's own two documents only, and a savegame written
/// only by the device the active-sync record names. A test may take it offline (default reads answer from what
/// this device read before) or refuse a path with a code.
/// </summary>
internal sealed class MemoryDocumentStore(Func<string?> uid) : ICloudDocumentStore
{
    /// <summary>
    /// What this device last read or wrote, by path. It is read only while offline. It holds the
    /// same JObject as Documents, so editing a field there shows here too, while putting in a new
    /// document does not.
    /// </summary>
    private readonly Dictionary<string, JObject> _cache = new(StringComparer.Ordinal);

    /// <summary>
    /// The server's side. Tests may change it directly, which passes by the access rules, the cache
    /// and the list of writes.
    /// </summary>
    public Dictionary<string, JObject> Documents { get; } = new(StringComparer.Ordinal);

    public bool Offline { get; set; }

    /// <summary>Refuses the writes of the paths that start with a prefix, with a code.</summary>
    public Dictionary<string, int> RefuseWrites { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Paths of accepted writes in order. A refused write leaves no trace here.
    /// </summary>
    public List<string> Writes { get; } = [];

    public Task<DocumentSnapshot> GetSnapshotAsync(string path, DocumentSource source)
    {
        try
        {
            Check(path);
            if (Offline)
            {
                // A read from the server fails offline even when a cached document exists. Other
                // reads fall back to the cache, and a path that was never cached is reported as
                // unavailable, not as an empty snapshot.
                if (source == DocumentSource.Server || !_cache.TryGetValue(path, out var cached))
                    throw new CloudDocumentException(CloudDocumentErrorCodes.Unavailable, "offline");
                return Task.FromResult(new DocumentSnapshot(path, cached, fromCache: true));
            }

            Documents.TryGetValue(path, out var fields);
            // A document missing on the server also leaves the cache, so a later offline read
            // cannot bring it back.
            if (fields is null)
                _cache.Remove(path);
            else
                _cache[path] = fields;
            return Task.FromResult(new DocumentSnapshot(path, fields));
        }
        catch (CloudDocumentException exception)
        {
            // Refusals are returned as faulted tasks, as from an asynchronous database, so callers
            // see them at the await.
            return Task.FromException<DocumentSnapshot>(exception);
        }
    }

    public Task SetAsync(string path, object record)
    {
        try
        {
            // The checks run in a fixed order: ownership, offline, refusals set by the test, then
            // the active device. The first that fails decides the error code, and nothing is
            // stored unless they all pass.
            Check(path);
            if (Offline)
                throw new CloudDocumentException(CloudDocumentErrorCodes.Unavailable, "offline");
            foreach (var (prefix, code) in RefuseWrites)
            {
                if (path.StartsWith(prefix, StringComparison.Ordinal))
                    throw new CloudDocumentException(code, "refused by the test");
            }

            var fields = DocumentSnapshot.ToFields(record);
            if (path.StartsWith("SaveGames/", StringComparison.Ordinal))
            {
                // Compares the device in the sync record with the one in the savegame's metadata.
                // If the record names device-b, an upload from device-a is denied, and so is an
                // upload with no record at all. A device must therefore write its ActiveSyncs
                // document before its savegame.
                var active = Documents.TryGetValue("ActiveSyncs/" + uid(), out var sync) ? sync["DeviceId"]?.Value<string>() : null;
                if (active is null || active != fields["Metadata"]?["DeviceId"]?.Value<string>())
                    throw new CloudDocumentException(CloudDocumentErrorCodes.PermissionDenied, "not the active device");
            }

            Documents[path] = fields;
            _cache[path] = fields;
            Writes.Add(path);
            return Task.CompletedTask;
        }
        catch (CloudDocumentException exception)
        {
            return Task.FromException(exception);
        }
    }

    private void Check(string path)
    {
        // This runs before the offline check, so a missing user gives PermissionDenied even
        // offline. For user-1 only "SaveGames/user-1" and "ActiveSyncs/user-1" pass.
        var user = uid() ?? throw new CloudDocumentException(CloudDocumentErrorCodes.PermissionDenied, "nobody signed in");
        if (path != "SaveGames/" + user && path != "ActiveSyncs/" + user)
            throw new CloudDocumentException(CloudDocumentErrorCodes.PermissionDenied, "not the user's document");
    }
}

/// <summary>
/// The shared contexts with a savegame, a signed-in user, the document store and the cloud-save service of one
/// device; the clock fixed, the log kept.
/// </summary>
internal sealed class CloudSaveFixture : IDisposable
{
    public const string Uid = "user-1";

    public CloudSaveFixture(string deviceId = "device-a", MemoryDocumentStore? store = null)
    {
        // The contexts are reset first because the steps below register the savegame and services
        // in them. The user must be set before the service is used, since the store refuses access
        // without one.
        Contexts.ResetSharedInstance();
        Logger.Sink = Log;
        Logger.SetLogger(null);
        // The lambda reads Now at each call, so a test moves the clock by assigning Now.
        DateTimeProvider.SetUtcNow(() => Now);
        Accounts.CurrentUser = new AccountUser(Uid, "ana@example.org");
        // A store that is passed in keeps its own source for the user id and does not look at this
        // fixture's accounts.
        Store = store ?? new MemoryDocumentStore(() => Accounts.CurrentUser?.UserId);
        Savegames = GameSavegameServices.Create(new DefaultSavegamePathProvider(Folder), new PlayerNames(new EngineRandom(3)), "1.4.0");
        Contexts.app.SetSavegame(NewSavegame(age: 0, timeline: 0));
        var auth = new FirebaseAuthWrapper(Accounts, () => null, static _ => { });
        Contexts.service.SetAccountService(new AccountServices(
            auth,
            new GoogleAuthWrapper(auth, new NoGoogleAuthBridge(), new ManualWaitScheduler(), string.Empty, static () => false),
            new AppleAuthWrapper(auth, static () => new NoAppleAuthPlugin()),
            isAndroid: false,
            "https://example.org/terms"));
        Service = new FirestoreCloudSaveService(Contexts, new CloudSaveSettings(Store, deviceId, "1.4.0", Savegames));
        Contexts.service.SetCloudSaveService(Service);
        // Subscribed last, so the list holds only changes raised after the setup.
        Service.CloudSaveStateChanged += (_, args) => StateChanges.Add(args.IsCloudSaveEnabled);
    }

    public static Contexts Contexts => Contexts.sharedInstance;

    public DateTime Now { get; set; } = new(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);

    public string Folder { get; } = Directory.CreateTempSubdirectory("tarnwick-cloudsave-").FullName;

    public RecordingLogSink Log { get; } = new();

    public FixedAccountPlatform Accounts { get; } = new();

    public MemoryDocumentStore Store { get; }

    public SavegameServicesFactory Savegames { get; }

    public FirestoreCloudSaveService Service { get; }

    public List<bool> StateChanges { get; } = [];

    /// <summary>
    /// Read from the context at each access, so it follows a savegame that is replaced there.
    /// </summary>
    public Savegame Local => Contexts.app.savegame.Savegame;

    public string CloudFile => Savegames.PathProvider.CloudSavegameFilePath;

    /// <summary>A new savegame at the given main-game place.</summary>
    public Savegame NewSavegame(int age, int timeline)
    {
        // CreateAgeSavegame takes the time line before the age, the reverse of this method's
        // parameters.
        var savegame = Savegames.CreateSavegameFactory().CreateSavegame();
        ((TarnwickSavegame)savegame.Data.GameSavegame).AgesSavegame!.CurrentAge = AgeSavegameExtensions.CreateAgeSavegame(0, timeline, age);
        return savegame;
    }

    /// <summary>Puts a cloud copy of another device into the store, with its sync record.</summary>
    public Savegame PutCloudCopy(int age, int timeline, double damage = 1, double health = 1, int? version = null, string device = "device-b", string? json = null)
    {
        var savegame = NewSavegame(age, timeline);
        // A given json replaces only the data text. The metadata and the sync record still carry
        // the id of the savegame created here, which is also the one returned, so a test with its
        // own text may have to adjust the id.
        var text = json ?? Savegames.CreateSerializer().Serialize(savegame).Data;
        // Written straight into Documents, because the copy belongs to another device and should
        // not appear in Writes.
        Store.Documents["ActiveSyncs/" + Uid] = DocumentSnapshot.ToFields(new ActiveSyncData { DeviceId = device, SavegameId = FirestoreCloudSaveService.IdText(savegame.Id) });
        Store.Documents["SaveGames/" + Uid] = DocumentSnapshot.ToFields(new SavegameDocumentData
        {
            Data = text,
            Metadata = new SavegameMetadata
            {
                DeviceId = device,
                SavegameId = FirestoreCloudSaveService.IdText(savegame.Id),
                AppVersion = "1.4.0",
                SavegameVersion = version ?? savegame.Version,
                UpdateTimeUtc = Now.AddDays(-1),
                AgeIdx = age,
                TimelineIdx = timeline,
                AllUnitDamage = damage,
                AllUnitHealth = health,
            },
        });
        return savegame;
    }

    /// <summary>
    /// Null when no device has claimed the account yet.
    /// </summary>
    public string? ActiveDevice => Store.Documents.TryGetValue("ActiveSyncs/" + Uid, out var sync) ? sync["DeviceId"]?.Value<string>() : null;

    /// <summary>Runs the dispatcher's queue, as a frame would.</summary>
    public static void Pump() => Dispatcher.Instance.RunQueuedActions();

    public void Dispose()
    {
        // The sink and the clock are static and would otherwise reach into the next test. The
        // clock goes back to real time. The contexts are left as they are, since the next fixture
        // resets them when it is built.
        Logger.Sink = null!;
        var clock = new SystemClock();
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
        Directory.Delete(Folder, recursive: true);
    }
}
