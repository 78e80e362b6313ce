/*
 * Checks who may read and write the documents of LocalDocumentStore, and what is left of them
 * offline or after the account is deleted. Device makes a profile folder with an account service
 * and a store on it; all devices share the "services" folder, which acts as the server, while each
 * profile has its own cache. The store takes the user from its account service, so a test signs in
 * before it uses documents. A savegame also needs the user's ActiveSyncs record to be written
 * first.
 */
using Microsoft.Data.Sqlite;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.CloudSave;
using Tarnwick.Services.Accounts;
using Tarnwick.Services.Cloud;
using Tarnwick.Services.Database;
using Tarnwick.Services.Tests.Consent;

namespace Tarnwick.Services.Tests.Cloud;

[Collection(LogSinkCollection.Name)]
public sealed class LocalDocumentStoreTests : IDisposable
{
    private static readonly AccountSettings FastHash = new() { HashRounds = 1_000 };

    private readonly TempFolder _folder = new();
    private readonly RecordingSink _log = new();
    /// <summary>
    /// Disposed in the order of creation, so an account service made by Device goes before its
    /// store.
    /// </summary>
    private readonly List<IDisposable> _owned = [];

    public LocalDocumentStoreTests() => Logger.Sink = _log;

    public void Dispose()
    {
        foreach (var owned in _owned)
            owned.Dispose();
        Logger.Sink = null!;
        _folder.Dispose();
    }

    [Fact]
    public async Task Only_the_device_the_sync_record_names_writes_the_savegame_and_a_take_over_moves_the_right()
    {
        var (accountsA, storeA) = Device("a");
        var (accountsB, storeB) = Device("b");
        var uid = (await accountsA.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass")).UserId;
        // Both devices now have the same user, so the refusals below depend on the device and not
        // on the account.
        await accountsB.SignInWithEmailAndPasswordAsync("ana@example.org", "secret-pass");

        // Has to come before the savegame: this record names the device that may write it.
        await storeA.SetAsync("ActiveSyncs/" + uid, new ActiveSyncData { DeviceId = "a", SavegameId = "s" });
        await storeA.SetAsync("SaveGames/" + uid, Savegame("a", "progress of a"));
        // The user is right, but the record still names "a" while this savegame comes from "b".
        var refused = await Assert.ThrowsAsync<CloudDocumentException>(() => storeB.SetAsync("SaveGames/" + uid, Savegame("b", "progress of b")));
        Assert.Equal(CloudDocumentErrorCodes.PermissionDenied, refused.Code);

        // The record itself can be written from the user's other device, and doing so takes the
        // right over: from here on "a" is refused.
        await storeB.SetAsync("ActiveSyncs/" + uid, new ActiveSyncData { DeviceId = "b", SavegameId = "s" });
        await storeB.SetAsync("SaveGames/" + uid, Savegame("b", "progress of b"));
        var taken = await Assert.ThrowsAsync<CloudDocumentException>(() => storeA.SetAsync("SaveGames/" + uid, Savegame("a", "later progress of a")));

        Assert.Equal(CloudDocumentErrorCodes.PermissionDenied, taken.Code);
        // Having lost the right to write, "a" can still read, and it sees what "b" stored.
        var read = await storeA.GetSnapshotAsync("SaveGames/" + uid, DocumentSource.Server);
        Assert.Equal("progress of b", read.GetString("Data"));
        Assert.Equal("b", read.GetValue<SavegameMetadata>("Metadata").DeviceId);
        Assert.NotNull(storeA.UpdateTimeOf("SaveGames/" + uid));
    }

    [Fact]
    public async Task A_user_reads_and_writes_only_their_own_two_documents()
    {
        var (accounts, store) = Device("a");
        var (other, otherStore) = Device("c");
        var uid = (await accounts.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass")).UserId;
        var otherUid = (await other.CreateUserWithEmailAndPasswordAsync("bo@example.org", "secret-pass")).UserId;
        // Makes the other user's record exist, so a refusal for its path cannot simply mean that
        // nothing is there.
        await otherStore.SetAsync("ActiveSyncs/" + otherUid, new ActiveSyncData { DeviceId = "c", SavegameId = "s" });

        // Two paths of another user, then three wrong forms with the own id: an unknown
        // collection, one segment too many, and no collection at all.
        foreach (var path in new[] { "ActiveSyncs/" + otherUid, "SaveGames/" + otherUid, "Leaderboards/" + uid, "ActiveSyncs/" + uid + "/x", uid })
        {
            Assert.Equal(CloudDocumentErrorCodes.PermissionDenied, (await Assert.ThrowsAsync<CloudDocumentException>(() => store.GetSnapshotAsync(path, DocumentSource.Server))).Code);
            Assert.Equal(CloudDocumentErrorCodes.PermissionDenied, (await Assert.ThrowsAsync<CloudDocumentException>(() => store.SetAsync(path, new ActiveSyncData()))).Code);
        }

        accounts.SignOut();
        // The path is the user's own, but nobody is signed in any more. The other device, with its
        // own account service, still reads its record.
        Assert.Equal(CloudDocumentErrorCodes.PermissionDenied, (await Assert.ThrowsAsync<CloudDocumentException>(() => store.GetSnapshotAsync("ActiveSyncs/" + uid, DocumentSource.Default))).Code);
        Assert.True((await otherStore.GetSnapshotAsync("ActiveSyncs/" + otherUid, DocumentSource.Server)).Exists);
    }

    [Fact]
    public async Task Offline_server_reads_and_writes_fail_and_default_reads_answer_from_this_devices_cache()
    {
        var (accounts, store) = Device("a");
        var uid = (await accounts.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass")).UserId;
        await store.SetAsync("ActiveSyncs/" + uid, new ActiveSyncData { DeviceId = "a", SavegameId = "s" });
        // No read follows this write, so the cached copy found below comes from the write itself.
        await store.SetAsync("SaveGames/" + uid, Savegame("a", "progress"));

        // The next run of the same profile, without network.
        var offline = Own(new LocalDocumentStore(_folder["services"], _folder["a"], offline: true, accounts, () => new DateTime(2026, 12, 28, 10, 0, 0, DateTimeKind.Utc)));
        var cached = await offline.GetSnapshotAsync("SaveGames/" + uid, DocumentSource.Default);

        Assert.True(cached.IsFromCache);
        Assert.Equal("progress", cached.GetString("Data"));
        // Asking for the server explicitly never falls back on the cache, even though the same
        // document was just read from it.
        Assert.Equal(CloudDocumentErrorCodes.Unavailable, (await Assert.ThrowsAsync<CloudDocumentException>(() => offline.GetSnapshotAsync("SaveGames/" + uid, DocumentSource.Server))).Code);
        Assert.Equal(CloudDocumentErrorCodes.Unavailable, (await Assert.ThrowsAsync<CloudDocumentException>(() => offline.SetAsync("ActiveSyncs/" + uid, new ActiveSyncData()))).Code);

        // A device that never read a document has nothing to fall back on.
        var (_, fresh) = Device("d", offline: true, accounts);
        // Device "d" uses the account service of "a", so a user is signed in and only its empty
        // cache is to blame.
        Assert.Equal(CloudDocumentErrorCodes.Unavailable, (await Assert.ThrowsAsync<CloudDocumentException>(() => fresh.GetSnapshotAsync("SaveGames/" + uid, DocumentSource.Default))).Code);
    }

    [Fact]
    public async Task A_damaged_cache_starts_empty_with_one_warning()
    {
        var (accounts, _) = Device("a");
        var uid = (await accounts.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass")).UserId;
        // JSON that breaks off in the middle of a name, in the place where the store looks for its
        // cache.
        File.WriteAllText(Path.Combine(_folder["a"], LocalDocumentStore.CacheFileName), "{\"SaveGames/");
        var offline = Own(new LocalDocumentStore(_folder["services"], _folder["a"], offline: true, accounts, () => default));

        // An empty cache has no answer while offline, so the read fails as on a new device and not
        // with a parsing error.
        await Assert.ThrowsAsync<CloudDocumentException>(() => offline.GetSnapshotAsync("SaveGames/" + uid, DocumentSource.Default));

        Assert.Single(_log.Warnings, line => line.Contains("cache", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Deleting_the_account_deletes_its_cloud_documents_and_leaves_other_accounts()
    {
        var (accounts, store) = Device("a");
        // Must be registered before the sign-up below opens the database. It gives the account
        // service the table's schema and the routine that clears the documents when an account is
        // deleted.
        accounts.AddAccountData(LocalDocumentStore.Schema, LocalDocumentStore.DeleteDocumentsOf);
        var (other, otherStore) = Device("c");
        var uid = (await accounts.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass")).UserId;
        var otherUid = (await other.CreateUserWithEmailAndPasswordAsync("bo@example.org", "secret-pass")).UserId;
        await store.SetAsync("ActiveSyncs/" + uid, new ActiveSyncData { DeviceId = "a", SavegameId = "s" });
        await store.SetAsync("SaveGames/" + uid, Savegame("a", "progress"));
        await otherStore.SetAsync("ActiveSyncs/" + otherUid, new ActiveSyncData { DeviceId = "c", SavegameId = "s" });

        // The devices' clock stands still, so the sign-in counts as recent and deleting is
        // allowed.
        await accounts.DeleteCurrentUserAsync();

        // Reads the table directly, because after the deletion no signed-in user is left through
        // whom a store would answer.
        using var database = ServicesDatabase.Open(_folder["services"], [LocalAccountService.Schema, LocalDocumentStore.Schema]);
        var paths = database.Read(c =>
        {
            // Selects every path, so a document left behind by the deleted user would show up in
            // the list.
            using var command = ServicesDatabase.Command(c, null, "SELECT path FROM cloud_documents ORDER BY path;");
            using var reader = command.ExecuteReader();
            var found = new List<string>();
            while (reader.Read())
                found.Add(reader.GetString(0));
            return found;
        });
        Assert.Equal(["ActiveSyncs/" + otherUid], paths);
    }

    [Fact]
    public async Task Account_data_comes_before_the_account_service_opens_its_database()
    {
        var (accounts, _) = Device("a");
        await accounts.CreateUserWithEmailAndPasswordAsync("ana@example.org", "secret-pass");

        // The sign-up has already opened the database, so it is too late to add a schema.
        Assert.Throws<InvalidOperationException>(() => accounts.AddAccountData(LocalDocumentStore.Schema, static (SqliteConnection _, SqliteTransaction _, string _) => { }));
    }

    /// <summary>
    /// Only device and data vary; the savegame id "s" matches the one in the sync records.
    /// </summary>
    private static SavegameDocumentData Savegame(string device, string data) =>
        new() { Data = data, Metadata = new SavegameMetadata { DeviceId = device, SavegameId = "s", AppVersion = "1.0.0" } };

    /// <summary>
    /// The name picks the profile folder, and with it session and cache. The offline flag reaches
    /// only the store; an account service made here is online, so it can still sign up. Passing an
    /// existing one gives the new device a user who is already signed in.
    /// </summary>
    private (LocalAccountService Accounts, LocalDocumentStore Store) Device(string name, bool offline = false, LocalAccountService? accounts = null)
    {
        var profile = _folder[name];
        Directory.CreateDirectory(profile);
        accounts ??= Own(new LocalAccountService(_folder["services"], profile, offline: false, () => new DateTime(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc), FastHash));
        var store = Own(new LocalDocumentStore(_folder["services"], profile, offline, accounts, () => new DateTime(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc)));
        return (accounts, store);
    }

    /// <summary>
    /// Returns its argument, so an object can be registered for disposal in the expression that
    /// creates it.
    /// </summary>
    private T Own<T>(T owned)
        where T : IDisposable
    {
        _owned.Add(owned);
        return owned;
    }
}
