using System.Data;
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Tarnwick.Services.Database;

/// <summary>
/// The tables of one feature in the services database: its module name and its migrations in order (version 1 is
/// the first). Migrations only ever go forward: a shipped step is never changed, a new one is appended.
/// </summary>
public sealed record ServicesSchema(string Module, IReadOnlyList<string> Migrations)
{
    public int Version => Migrations.Count;
}

/// <summary>Why the services database cannot be used; the message names the file.</summary>
public sealed class ServicesDatabaseException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The machine's cloud data: one SQLite file in the services folder, shared by every game instance on the machine.
/// WAL journal so readers never block the writer, a busy timeout so two processes wait for each other instead of
/// failing, and every change one immediate transaction, so no write is lost between processes. Each feature adds
/// its tables as a <see cref="ServicesSchema"/>; the versions applied are kept per module in <c>schema_version</c>.
/// One instance per process; it is used from one thread at a time.
/// </summary>
public sealed class ServicesDatabase : IDisposable
{
    public const string FileName = "services.db";

    /// <summary>How long a change waits for another process's transaction before it fails.</summary>
    public static readonly TimeSpan BusyTimeout = TimeSpan.FromSeconds(5);

    private readonly SqliteConnection _connection;

    private ServicesDatabase(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
    }

    public string Path { get; }

    /// <summary>The longest a change has waited for the database so far (lock and write together).</summary>
    public TimeSpan LongestChange { get; private set; }

    /// <summary>
    /// Opens (or makes) the database of a services folder and brings every schema up to its version. A file that is
    /// not a database, is damaged, or was migrated by a newer game is refused with its path and touched no further.
    /// </summary>
    public static ServicesDatabase Open(string servicesFolder, IEnumerable<ServicesSchema> schemas)
    {
        ArgumentException.ThrowIfNullOrEmpty(servicesFolder);
        ArgumentNullException.ThrowIfNull(schemas);
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(servicesFolder), FileName);
        SqliteConnection? connection = null;
        try
        {
            Directory.CreateDirectory(servicesFolder);
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = (int)BusyTimeout.TotalSeconds,
            }.ToString());
            connection.Open();
            Execute(connection, null, "PRAGMA busy_timeout = " + (int)BusyTimeout.TotalMilliseconds + ";");
            var mode = Scalar(connection, null, "PRAGMA journal_mode = WAL;") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new ServicesDatabaseException($"the services database {path} cannot use the WAL journal (it reports '{mode}')");
            Execute(connection, null, "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;");
            if (Scalar(connection, null, "PRAGMA quick_check;") is not "ok")
                throw new ServicesDatabaseException($"the services database {path} is damaged");
            var database = new ServicesDatabase(path, connection);
            database.Migrate(schemas);
            connection = null;
            return database;
        }
        catch (SqliteException exception)
        {
            throw new ServicesDatabaseException($"the services database {path} cannot be used: {exception.Message}", exception);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ServicesDatabaseException($"the services database {path} cannot be used: {exception.Message}", exception);
        }
        finally
        {
            connection?.Dispose();
        }
    }

    /// <summary>The version of a module's tables in the file; 0 when it has none.</summary>
    public int VersionOf(string module) =>
        Scalar(_connection, null, "SELECT version FROM schema_version WHERE module = $module;", ("$module", module)) is long version ? (int)version : 0;

    /// <summary>Runs one change as one immediate transaction: all of it is written, or none (the error is thrown).</summary>
    public T Change<T>(Func<SqliteConnection, SqliteTransaction, T> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var start = Stopwatch.GetTimestamp();
        using var transaction = _connection.BeginTransaction(IsolationLevel.Serializable, deferred: false);
        var result = change(_connection, transaction);
        transaction.Commit();
        var took = Stopwatch.GetElapsedTime(start);
        if (took > LongestChange)
            LongestChange = took;
        return result;
    }

    /// <inheritdoc cref="Change{T}"/>
    public void Change(Action<SqliteConnection, SqliteTransaction> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        Change((connection, transaction) =>
        {
            change(connection, transaction);
            return true;
        });
    }

    /// <summary>Reads outside any change (a snapshot of the last committed state).</summary>
    public T Read<T>(Func<SqliteConnection, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        return read(_connection);
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>A command with named parameters, inside the given transaction.</summary>
    public static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        ArgumentNullException.ThrowIfNull(connection);
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    private void Migrate(IEnumerable<ServicesSchema> schemas)
    {
        Change((connection, transaction) => Execute(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (module TEXT PRIMARY KEY NOT NULL, version INTEGER NOT NULL);"));
        foreach (var schema in schemas)
        {
            Change((connection, transaction) =>
            {
                // Read inside the write transaction, so two processes starting together apply each step once.
                var found = Scalar(connection, transaction, "SELECT version FROM schema_version WHERE module = $module;", ("$module", schema.Module)) is long v ? (int)v : 0;
                if (found > schema.Version)
                    throw new ServicesDatabaseException($"the services database {Path} holds version {found} of '{schema.Module}', newer than this game's {schema.Version}");
                for (var step = found; step < schema.Version; step++)
                    Execute(connection, transaction, schema.Migrations[step]);
                if (found < schema.Version)
                    Execute(connection, transaction, "INSERT INTO schema_version (module, version) VALUES ($module, $version) ON CONFLICT(module) DO UPDATE SET version = excluded.version;", ("$module", schema.Module), ("$version", schema.Version));
            });
        }
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string, object?)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string, object?)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }
}
