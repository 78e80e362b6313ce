using Microsoft.Data.Sqlite;
using Tarnwick.Services.Database;

namespace Tarnwick.Services.Tests.Database;

public sealed class ServicesDatabaseTests : IDisposable
{
    private static readonly ServicesSchema Notes1 = new("notes", ["CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT NOT NULL);"]);

    /// <summary>
    /// Appends to the migrations of Notes1, keeping the first step and its position. VersionOf
    /// matches the number of applied steps: 1 for Notes1, 2 for Notes2.
    /// </summary>
    private static readonly ServicesSchema Notes2 = Notes1 with { Migrations = [.. Notes1.Migrations, "ALTER TABLE notes ADD COLUMN author TEXT;"] };

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_new_database_uses_the_wal_journal_and_a_busy_timeout()
    {
        using var database = ServicesDatabase.Open(_folder.Path, [Notes1]);

        Assert.Equal("wal", Scalar(database, "PRAGMA journal_mode;"));
        Assert.Equal((long)ServicesDatabase.BusyTimeout.TotalMilliseconds, Scalar(database, "PRAGMA busy_timeout;"));
        Assert.True(File.Exists(_folder[ServicesDatabase.FileName]));
    }

    [Fact]
    public void Migrations_go_forward_only_applying_each_step_once()
    {
        using (var first = ServicesDatabase.Open(_folder.Path, [Notes1]))
        {
            // This row must survive the upgrade, which shows that the second open alters the table
            // and does not rebuild it.
            first.Change((c, t) => Execute(c, t, "INSERT INTO notes (text) VALUES ('kept');"));
            Assert.Equal(1, first.VersionOf("notes"));
        }

        using (var second = ServicesDatabase.Open(_folder.Path, [Notes2]))
        {
            Assert.Equal(2, second.VersionOf("notes"));
            Assert.Equal("kept", Scalar(second, "SELECT text FROM notes;"));
        }

        // Opening again applies nothing: a second ALTER TABLE of the same column would fail.
        using var third = ServicesDatabase.Open(_folder.Path, [Notes2]);
        Assert.Equal(2, third.VersionOf("notes"));
    }

    [Fact]
    public void A_database_of_a_newer_game_is_refused_with_its_path()
    {
        ServicesDatabase.Open(_folder.Path, [Notes2]).Dispose();

        // The file is at version 2 while Notes1 knows only one step, so opening must fail.
        var refused = Assert.Throws<ServicesDatabaseException>(() => ServicesDatabase.Open(_folder.Path, [Notes1]));

        Assert.Contains(_folder[ServicesDatabase.FileName], refused.Message, StringComparison.Ordinal);
        Assert.Contains("newer", refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("this is no database, just text that happens to be long enough to look like a header or two.")]
    [InlineData("")]
    public void A_damaged_file_is_refused_with_its_path_and_left_as_it_was(string content)
    {
        var path = _folder[ServicesDatabase.FileName];
        File.WriteAllText(path, content);
        // The empty row stands for a subtler damage: the valid 16-byte SQLite signature followed
        // by 200 zero bytes, 216 in all. It passes a check of the signature alone.
        if (content.Length == 0)
            File.WriteAllBytes(path, [.. "SQLite format 3\0"u8, .. new byte[200]]);
        // Read back from disk after either way of writing, so the final comparison covers the
        // exact bytes.
        var before = File.ReadAllBytes(path);

        var refused = Assert.Throws<ServicesDatabaseException>(() => ServicesDatabase.Open(_folder.Path, [Notes1]));

        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_change_that_fails_writes_nothing()
    {
        using var database = ServicesDatabase.Open(_folder.Path, [Notes1]);

        Assert.Throws<InvalidOperationException>(() => database.Change((c, t) =>
        {
            // The insert succeeds before the exception, so a count of zero can only come from a
            // rollback.
            Execute(c, t, "INSERT INTO notes (text) VALUES ('half');");
            throw new InvalidOperationException("the rest failed");
        }));

        Assert.Equal(0L, Scalar(database, "SELECT COUNT(*) FROM notes;"));
    }

    private static object? Scalar(ServicesDatabase database, string sql) => database.Read(connection =>
    {
        using var command = ServicesDatabase.Command(connection, null, sql);
        return command.ExecuteScalar();
    });

    /// <summary>
    /// The command needs the transaction that Change passes in, so that its write is committed or
    /// rolled back with the rest.
    /// </summary>
    private static void Execute(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using var command = ServicesDatabase.Command(connection, transaction, sql);
        command.ExecuteNonQuery();
    }
}
