using System.Globalization;
using System.Text;
using Framestead.Engine.Storage;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.CloudSave;
using Tarnwick.Services.Database;

namespace Tarnwick.Services.Cloud;

/// <summary>
/// The desktop's document database: documents in the services database (path, fields as JSON, the server's time of
/// the last write), with a copy of every document this device read or wrote in its profile, which default-source
/// reads fall back to when the server cannot be reached (<c>--offline</c>). The server's access rules: a signed-in
/// user reads and writes only the documents named after their own id, in the two collections cloud save uses, and a
/// savegame document is written only by the device its active-sync record names; anything else is refused with
/// code 7. The work runs off the main thread, one operation at a time.
/// </summary>
public sealed class LocalDocumentStore : ICloudDocumentStore, IDisposable
{
    public const string Module = "clouddocs";
    public const string CacheFileName = "clouddocs-cache.json";

    /// <summary>The largest document the server takes (a late-game savegame is far below).</summary>
    public const int MaxDocumentCharacters = 4 * 1024 * 1024;

    private const long MaxCacheBytes = 64L * 1024 * 1024;
    private static readonly string[] Collections = ["SaveGames", "ActiveSyncs"];

    /// <summary>The documents table; a new step is appended, a shipped one never changed.</summary>
    public static ServicesSchema Schema { get; } = new(Module,
    [
        """
        CREATE TABLE cloud_documents (
            path TEXT PRIMARY KEY NOT NULL,
            uid TEXT NOT NULL,
            fields TEXT NOT NULL,
            update_time_utc TEXT NOT NULL);
        CREATE INDEX cloud_documents_uid ON cloud_documents(uid);
        """,
    ]);

    private readonly string _servicesFolder;
    private readonly string? _profileFolder;
    private readonly bool _offline;
    private readonly IAccountPlatform _accounts;
    private readonly Func<DateTime> _utcNow;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private Dictionary<string, string>? _cache;
    private ServicesDatabase? _database;

    /// <param name="servicesFolder">The machine's cloud, whose database holds the documents.</param>
    /// <param name="profileFolder">This device's profile, which keeps the cache; none keeps it for the run only.</param>
    /// <param name="offline">Server reads and writes fail as without network; default reads answer from the cache.</param>
    /// <param name="accounts">Who is signed in: the server knows the caller by the account.</param>
    public LocalDocumentStore(string servicesFolder, string? profileFolder, bool offline, IAccountPlatform accounts, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(servicesFolder);
        ArgumentNullException.ThrowIfNull(accounts);
        ArgumentNullException.ThrowIfNull(utcNow);
        _servicesFolder = servicesFolder;
        _profileFolder = profileFolder;
        _offline = offline;
        _accounts = accounts;
        _utcNow = utcNow;
    }

    /// <summary>Removes every document of an account, inside the transaction that deletes the account.</summary>
    public static void DeleteDocumentsOf(SqliteConnection connection, SqliteTransaction transaction, string uid)
    {
        using var command = ServicesDatabase.Command(connection, transaction, "DELETE FROM cloud_documents WHERE uid = $uid;", ("$uid", uid));
        command.ExecuteNonQuery();
    }

    public Task<DocumentSnapshot> GetSnapshotAsync(string path, DocumentSource source)
    {
        ArgumentNullException.ThrowIfNull(path);
        var uid = _accounts.CurrentUser?.UserId;
        return Run(() =>
        {
            CheckAccess(path, uid);
            if (_offline)
            {
                if (source == DocumentSource.Server)
                    throw Unavailable();
                return FromCache(path) ?? throw new CloudDocumentException(CloudDocumentErrorCodes.Unavailable, "the document " + path + " is not in this device's cache and the server cannot be reached");
            }

            var fields = Database().Read(c =>
            {
                using var command = ServicesDatabase.Command(c, null, "SELECT fields FROM cloud_documents WHERE path = $path;", ("$path", path));
                return command.ExecuteScalar() as string;
            });
            Remember(path, fields);
            return new DocumentSnapshot(path, fields is null ? null : Parse(path, fields));
        });
    }

    public Task SetAsync(string path, object record)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(record);
        var uid = _accounts.CurrentUser?.UserId;
        return Run(() =>
        {
            CheckAccess(path, uid);
            if (_offline)
                throw Unavailable();

            // Turned into fields here, off the main thread: the record is the caller's finished copy.
            var fields = DocumentSnapshot.ToFields(record);
            var text = fields.ToString(Formatting.None);
            if (text.Length > MaxDocumentCharacters)
                throw new CloudDocumentException(CloudDocumentErrorCodes.Internal, "the document " + path + " is larger than the server takes");
            Database().Change((c, t) =>
            {
                if (path.StartsWith("SaveGames/", StringComparison.Ordinal))
                    CheckActiveDevice(c, t, uid!, fields);
                using var command = ServicesDatabase.Command(c, t,
                    "INSERT INTO cloud_documents (path, uid, fields, update_time_utc) VALUES ($path, $uid, $fields, $time) "
                    + "ON CONFLICT(path) DO UPDATE SET fields = excluded.fields, update_time_utc = excluded.update_time_utc;",
                    ("$path", path), ("$uid", uid), ("$fields", text), ("$time", _utcNow().ToUniversalTime().ToString("O", CultureInfo.InvariantCulture)));
                command.ExecuteNonQuery();
            });
            Remember(path, text);
            return true;
        });
    }

    /// <summary>The server's time of a document's last write; none when it does not exist (the service's own tool).</summary>
    public DateTime? UpdateTimeOf(string path) => Database().Read(c =>
    {
        using var command = ServicesDatabase.Command(c, null, "SELECT update_time_utc FROM cloud_documents WHERE path = $path;", ("$path", path));
        return command.ExecuteScalar() is string time ? DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime() : (DateTime?)null;
    });

    public void Dispose()
    {
        _database?.Dispose();
        _gate.Dispose();
    }

    // A user's own documents in cloud save's two collections, nothing else.
    private static void CheckAccess(string path, string? uid)
    {
        if (uid is null)
            throw Denied("nobody is signed in");
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0 || Array.IndexOf(Collections, path[..slash]) < 0 || !string.Equals(path[(slash + 1)..], uid, StringComparison.Ordinal))
            throw Denied("the document " + path + " is not the signed-in user's");
    }

    // The savegame's writer must be the device that the user's active-sync record names.
    private static void CheckActiveDevice(SqliteConnection c, SqliteTransaction t, string uid, JObject fields)
    {
        using var command = ServicesDatabase.Command(c, t, "SELECT fields FROM cloud_documents WHERE path = $path;", ("$path", "ActiveSyncs/" + uid));
        var active = command.ExecuteScalar() is string text ? JObject.Parse(text)["DeviceId"]?.Value<string>() : null;
        var writer = fields["Metadata"]?["DeviceId"]?.Value<string>();
        if (active is null || writer is null || !string.Equals(active, writer, StringComparison.Ordinal))
            throw Denied("the savegame document is written only by the active device");
    }

    private DocumentSnapshot? FromCache(string path)
    {
        var cache = Cache();
        lock (cache)
            return cache.TryGetValue(path, out var text) ? new DocumentSnapshot(path, Parse(path, text), fromCache: true) : null;
    }

    private void Remember(string path, string? fields)
    {
        var cache = Cache();
        string content;
        lock (cache)
        {
            if (fields is null)
            {
                if (!cache.Remove(path))
                    return;
            }
            else
            {
                cache[path] = fields;
            }

            content = JsonConvert.SerializeObject(cache);
        }

        if (_profileFolder is null)
            return;
        try
        {
            ProfileFiles.WriteAtomically(Path.Combine(_profileFolder, CacheFileName), Encoding.UTF8.GetBytes(content));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The server holds the document; only the offline fallback is older.
            EngineConsole.LogWarning("the cloud document cache in " + _profileFolder + " could not be written: " + exception.Message);
        }
    }

    private Dictionary<string, string> Cache()
    {
        if (_cache is not null)
            return _cache;
        var loaded = new Dictionary<string, string>(StringComparer.Ordinal);
        if (_profileFolder is not null)
        {
            var path = Path.Combine(_profileFolder, CacheFileName);
            var read = ProfileFiles.ReadAll(path, MaxCacheBytes);
            if (read.Problem is not null)
            {
                EngineConsole.LogWarning(read.Problem + "; the cloud document cache starts empty");
            }
            else if (read.Bytes is not null)
            {
                try
                {
                    loaded = JsonConvert.DeserializeObject<Dictionary<string, string>>(Encoding.UTF8.GetString(read.Bytes)) is { } stored
                        ? new Dictionary<string, string>(stored, StringComparer.Ordinal)
                        : loaded;
                }
                catch (JsonException exception)
                {
                    EngineConsole.LogWarning("the cloud document cache " + path + " is damaged (" + exception.Message + "); it starts empty");
                }
            }
        }

        return _cache = loaded;
    }

    private static JObject Parse(string path, string fields)
    {
        try
        {
            return JObject.Parse(fields);
        }
        catch (JsonException exception)
        {
            throw new CloudDocumentException(CloudDocumentErrorCodes.Internal, "the document " + path + " is damaged: " + exception.Message, exception);
        }
    }

    private Task<T> Run<T>(Func<T> work) => Task.Run(async () =>
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            return work();
        }
        catch (Exception exception) when (exception is SqliteException or ServicesDatabaseException)
        {
            throw new CloudDocumentException(CloudDocumentErrorCodes.Unavailable, "the documents in the services database could not be used: " + exception.Message, exception);
        }
        finally
        {
            _gate.Release();
        }
    });

    private ServicesDatabase Database() => _database ??= ServicesDatabase.Open(_servicesFolder, [Schema]);

    private static CloudDocumentException Denied(string why) => new(CloudDocumentErrorCodes.PermissionDenied, "Missing or insufficient permissions: " + why);

    private static CloudDocumentException Unavailable() => new(CloudDocumentErrorCodes.Unavailable, "the document database cannot be reached");
}
