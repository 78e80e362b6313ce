using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Tarnwick.Services.Accounts;
using Tarnwick.Services.Database;

namespace Tarnwick.Backend;

/// <summary>One row of a leaderboard.</summary>
public sealed record MemberRow(string UserId, string PlayerName, int[] Scores, DateTime UpdatedUtc);

/// <summary>A leaderboard with its rows.</summary>
public sealed record BoardRows(string Type, DateTime StartUtc, DateTime EndUtc, int MaxUsers, IReadOnlyList<MemberRow> Members);

/// <summary>Why a score request was refused.</summary>
public enum StoreRefusal
{
    None,
    UnknownBoard,
    NotAMember,
    WrongLayerCount,
}

/// <summary>
/// The leaderboards in the services database: boards keyed by (type, start, end) with a member limit, their rows,
/// and the banned users. Every change is one transaction, so two joins at once never put one user on two boards or
/// a board over its limit. One instance per process; changes are serialised here on the database's connection, while
/// reads (tokens, bans, a board's rows) run side by side on reading connections of their own: the WAL journal gives
/// each a snapshot of the last commit and never makes the writer wait. Each statement is prepared once per
/// connection and kept for its life.
/// </summary>
public sealed class LeaderboardStore : IDisposable
{
    public const string Module = "leaderboards";

    /// <summary>The leaderboard tables; a new step is appended, a shipped one never changed.</summary>
    public static ServicesSchema Schema { get; } = new(Module,
    [
        """
        CREATE TABLE leaderboards (
            id TEXT PRIMARY KEY NOT NULL,
            type TEXT NOT NULL,
            start_utc TEXT NOT NULL,
            end_utc TEXT NOT NULL,
            max_users INTEGER NOT NULL,
            layers INTEGER NOT NULL,
            members INTEGER NOT NULL DEFAULT 0,
            created_utc TEXT NOT NULL);
        CREATE INDEX leaderboards_key ON leaderboards (type, start_utc, end_utc);
        CREATE TABLE leaderboard_members (
            board_id TEXT NOT NULL REFERENCES leaderboards(id) ON DELETE CASCADE,
            uid TEXT NOT NULL,
            name TEXT NOT NULL,
            scores TEXT NOT NULL,
            updated_utc TEXT NOT NULL,
            PRIMARY KEY (board_id, uid));
        CREATE INDEX leaderboard_members_uid ON leaderboard_members (uid);
        CREATE TABLE leaderboard_bans (
            uid TEXT PRIMARY KEY NOT NULL,
            until_utc TEXT);
        """,
    ]);

    private readonly ServicesDatabase _database;
    private readonly object _lock = new();
    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);
    // At most this many reading connections, whatever the number of requests in flight: each holds three files.
    private static readonly int MaxReaders = Math.Clamp(Environment.ProcessorCount * 2, 4, 32);

    private readonly SemaphoreSlim _readerSlots = new(MaxReaders, MaxReaders);
    private readonly ConcurrentBag<Reader> _readers = new();
    private readonly ConcurrentQueue<Reader> _allReaders = new();
    private bool _disposed;

    public LeaderboardStore(ServicesDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _database = database;
    }

    public ServicesDatabase Database => _database;

    /// <summary>Runs one piece of work on the database, one at a time.</summary>
    public T Locked<T>(Func<ServicesDatabase, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_lock)
            return work(_database);
    }

    /// <summary>A ban without an end is for good; one with an end is a time-out until then.</summary>
    public (bool Banned, bool TimedOut) BanOf(string uid, DateTime utcNow) => Reading(r =>
    {
        var command = r.Prepared(null, "SELECT until_utc FROM leaderboard_bans WHERE uid = $uid;", ("$uid", uid));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return (false, false);
        if (reader.IsDBNull(0))
            return (true, false);
        return (false, Parse(reader.GetString(0)) > utcNow);
    });

    /// <summary>The user of a live identity token of the account service, or null.</summary>
    public string? UserOfToken(string token, DateTime utcNow) => Reading(r =>
    {
        var (sql, parameters) = LocalAccountService.IdTokenLookup(token, utcNow);
        return r.Prepared(null, sql, parameters).ExecuteScalar() as string;
    });

    public void Ban(string uid, DateTime? untilUtc) => Locked(db =>
    {
        db.Change((c, t) => Exec(c, t, "INSERT INTO leaderboard_bans (uid, until_utc) VALUES ($uid, $until) ON CONFLICT(uid) DO UPDATE SET until_utc = excluded.until_utc;",
            ("$uid", uid), ("$until", untilUtc is { } until ? Stamp(until) : null)));
        return true;
    });

    /// <summary>The user's board of that key again, else the oldest board with room, else a new one.</summary>
    public string Join(string uid, string name, string type, DateTime startUtc, DateTime endUtc, int maxUsers, int layers, DateTime utcNow) => Locked(db => db.Change((c, t) =>
    {
        var start = Stamp(startUtc);
        var end = Stamp(endUtc);
        var now = Stamp(utcNow);
        if (Scalar(c, t, """
            SELECT m.board_id FROM leaderboard_members m JOIN leaderboards b ON b.id = m.board_id
            WHERE m.uid = $uid AND b.type = $type AND b.start_utc = $start AND b.end_utc = $end LIMIT 1;
            """, ("$uid", uid), ("$type", type), ("$start", start), ("$end", end)) is string existing)
        {
            Exec(c, t, "UPDATE leaderboard_members SET name = $name, updated_utc = $now WHERE board_id = $id AND uid = $uid;", ("$name", name), ("$now", now), ("$id", existing), ("$uid", uid));
            return existing;
        }

        var id = Scalar(c, t, """
            SELECT id FROM leaderboards WHERE type = $type AND start_utc = $start AND end_utc = $end AND members < max_users
            ORDER BY created_utc, id LIMIT 1;
            """, ("$type", type), ("$start", start), ("$end", end)) as string;
        if (id is null)
        {
            id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
            Exec(c, t, "INSERT INTO leaderboards (id, type, start_utc, end_utc, max_users, layers, created_utc) VALUES ($id, $type, $start, $end, $max, $layers, $now);",
                ("$id", id), ("$type", type), ("$start", start), ("$end", end), ("$max", maxUsers), ("$layers", layers), ("$now", now));
        }

        Exec(c, t, "INSERT INTO leaderboard_members (board_id, uid, name, scores, updated_utc) VALUES ($id, $uid, $name, $scores, $now);",
            ("$id", id), ("$uid", uid), ("$name", name), ("$scores", Join(new int[layers])), ("$now", now));
        Exec(c, t, "UPDATE leaderboards SET members = members + 1 WHERE id = $id;", ("$id", id));
        return id;
    }));

    /// <summary>The board's rows for one of its members, whose name and time are brought up to date.</summary>
    public (StoreRefusal Refusal, BoardRows? Board) Scores(string uid, string boardId, string name, DateTime utcNow)
    {
        var refusal = StampMember(uid, boardId, name, utcNow);
        return refusal == StoreRefusal.None ? (refusal, ReadBoard(boardId)) : (refusal, null);
    }

    /// <summary>Brings a member's name and time up to date; the refusal says why not.</summary>
    public StoreRefusal StampMember(string uid, string boardId, string name, DateTime utcNow) => Locked(db => db.Change((c, t) =>
    {
        // When the member's row is there, board and membership are proven by this one statement.
        if (Exec(c, t, "UPDATE leaderboard_members SET name = $name, updated_utc = $now WHERE board_id = $id AND uid = $uid;", ("$name", name), ("$now", Stamp(utcNow)), ("$id", boardId), ("$uid", uid)) == 0)
            return Check(c, t, boardId, uid, null);
        return StoreRefusal.None;
    }));

    /// <summary>A board and its rows as last committed, in the order the members joined.</summary>
    public BoardRows ReadBoard(string boardId) => Reading(r =>
    {
        // One read transaction: the board and its rows come from the same commit.
        using var transaction = r.Connection.BeginTransaction(deferred: true);
        string type;
        DateTime start, end;
        int max;
        using (var reader = r.Prepared(transaction, "SELECT type, start_utc, end_utc, max_users FROM leaderboards WHERE id = $id;", ("$id", boardId)).ExecuteReader())
        {
            if (!reader.Read())
                throw new InvalidOperationException("no leaderboard has the id " + boardId);
            (type, start, end, max) = (reader.GetString(0), Parse(reader.GetString(1)), Parse(reader.GetString(2)), reader.GetInt32(3));
        }

        var members = new List<MemberRow>();
        using (var reader = r.Prepared(transaction, "SELECT uid, name, scores, updated_utc FROM leaderboard_members WHERE board_id = $id ORDER BY rowid;", ("$id", boardId)).ExecuteReader())
        {
            while (reader.Read())
                members.Add(new MemberRow(reader.GetString(0), reader.GetString(1), Split(reader.GetString(2)), Parse(reader.GetString(3))));
        }

        transaction.Commit();
        return new BoardRows(type, start, end, max, members);
    });

    /// <summary>Writes a member's scores and stamps the server's time.</summary>
    public StoreRefusal Update(string uid, string boardId, string name, int[] scores, DateTime utcNow) => Locked(db => db.Change((c, t) =>
    {
        // One statement when all is well; only a refused update looks up why.
        if (Exec(c, t, """
            UPDATE leaderboard_members SET name = $name, scores = $scores, updated_utc = $now
            WHERE board_id = $id AND uid = $uid AND (SELECT layers FROM leaderboards WHERE id = $id) = $count;
            """, ("$name", name), ("$scores", Join(scores)), ("$now", Stamp(utcNow)), ("$id", boardId), ("$uid", uid), ("$count", scores.Length)) == 1)
            return StoreRefusal.None;
        var refusal = Check(c, t, boardId, uid, scores.Length);
        return refusal == StoreRefusal.None ? StoreRefusal.WrongLayerCount : refusal;
    }));

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            foreach (var command in _commands.Values)
                command.Dispose();
            _commands.Clear();
            while (_allReaders.TryDequeue(out var reader))
                reader.Dispose();
        }

        _database.Dispose();
    }

    private StoreRefusal Check(SqliteConnection c, SqliteTransaction t, string boardId, string uid, int? layerCount)
    {
        if (Scalar(c, t, "SELECT layers FROM leaderboards WHERE id = $id;", ("$id", boardId)) is not long layers)
            return StoreRefusal.UnknownBoard;
        if (Scalar(c, t, "SELECT 1 FROM leaderboard_members WHERE board_id = $id AND uid = $uid;", ("$id", boardId), ("$uid", uid)) is null)
            return StoreRefusal.NotAMember;
        return layerCount is { } count && count != layers ? StoreRefusal.WrongLayerCount : StoreRefusal.None;
    }

    private static string Join(int[] scores) => string.Join(',', scores.Select(s => s.ToString(CultureInfo.InvariantCulture)));

    private static int[] Split(string text) => text.Length == 0 ? [] : [.. text.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];

    internal static string Stamp(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    private static DateTime Parse(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    private int Exec(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object? Value)[] parameters) =>
        Prepared(c, t, sql, parameters).ExecuteNonQuery();

    private object? Scalar(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object? Value)[] parameters) =>
        Prepared(c, t, sql, parameters).ExecuteScalar();

    private SqliteCommand Prepared(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = Prepared(_commands, c, sql, parameters);
        command.Transaction = t;
        return command;
    }

    // The command of a statement on one connection, made on first use and kept, so SQLite prepares it once; its
    // parameters keep their order, so only the values are set again. A reader is closed before its command runs again.
    private static SqliteCommand Prepared(Dictionary<string, SqliteCommand> commands, SqliteConnection c, string sql, (string Name, object? Value)[] parameters)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = ServicesDatabase.Command(c, null, sql, parameters);
            commands[sql] = command;
            return command;
        }

        for (var i = 0; i < parameters.Length; i++)
            command.Parameters[i].Value = parameters[i].Value ?? DBNull.Value;
        return command;
    }

    // A reading connection from the pool, or a new one while there are fewer than the most; a read is short, so a
    // request that finds them all busy waits a moment for one.
    private T Reading<T>(Func<Reader, T> read)
    {
        _readerSlots.Wait();
        try
        {
            if (!_readers.TryTake(out var reader))
            {
                lock (_lock)
                {
                    ObjectDisposedException.ThrowIf(_disposed, this);
                    reader = new Reader(_database.Path);
                    _allReaders.Enqueue(reader);
                }
            }

            try
            {
                return read(reader);
            }
            finally
            {
                _readers.Add(reader);
            }
        }
        finally
        {
            _readerSlots.Release();
        }
    }

    /// <summary>A connection that only reads, with its prepared statements.</summary>
    private sealed class Reader : IDisposable
    {
        private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);

        public Reader(string path)
        {
            Connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
                DefaultTimeout = (int)ServicesDatabase.BusyTimeout.TotalSeconds,
            }.ToString());
            Connection.Open();
            using var setup = ServicesDatabase.Command(Connection, null, "PRAGMA busy_timeout = " + (int)ServicesDatabase.BusyTimeout.TotalMilliseconds + "; PRAGMA query_only = ON;");
            setup.ExecuteNonQuery();
        }

        public SqliteConnection Connection { get; }

        public SqliteCommand Prepared(SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
        {
            var command = LeaderboardStore.Prepared(_commands, Connection, sql, parameters);
            command.Transaction = transaction;
            return command;
        }

        public void Dispose()
        {
            foreach (var command in _commands.Values)
                command.Dispose();
            Connection.Dispose();
        }
    }
}
