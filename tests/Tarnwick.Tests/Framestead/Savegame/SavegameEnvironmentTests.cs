/*
 * Checks how loading and writing savegames behave when the disk around the slots misbehaves. Each
 * test fills a fresh SavegameFolder with slots, puts one oddity beside or into them, and loads
 * through the real services. It then judges three things: the savegame or exception that comes
 * back, the lines the folder's log recorded, and the entries left on disk. Faults are injected
 * either through the folder's own file system or through HeadOnlyFileSystem, which needs services
 * built separately over the same paths.
 */
using System.Diagnostics;
using Framestead.Engine.Platform;
using Framestead.Engine.Storage;
using Tarnwick.Composition;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Game.PlayerName;

namespace Tarnwick.Tests.Framestead.Savegame;

/// <summary>What lies around the savegame files: rights, disk errors, odd entries in the slots, huge damaged files.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SavegameEnvironmentTests : IDisposable
{
    private readonly SavegameFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Names from the whole tree, sorted because the enumeration promises no order; two snapshots
    /// can then be compared as sequences. Only names are compared, so this shows files that were
    /// moved, added or removed.
    /// </summary>
    private string[] FolderEntries() =>
        [.. Directory.EnumerateFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    // The head of slot 2 denied, slot 2 that cannot even be examined, a disk error at its head.
    public static TheoryData<string, Func<Exception>> ReadFaults => new()
    {
        { nameof(ISavegameFileSystem.OpenRead), () => new UnauthorizedAccessException("Access to the path is denied.") },
        { nameof(ISavegameFileSystem.Inspect), () => new UnauthorizedAccessException("Permission denied") },
        { nameof(ISavegameFileSystem.OpenRead), () => new IOException("Input/output error") },
    };

    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void A_ring_that_cannot_be_read_stops_the_load_and_touches_nothing(string operation, Func<Exception> error)
    {
        // Slot 2 carries the higher counter and is the one that will fail. Falling back to slot 1
        // would hand the player older progress without a word, which is why an unreadable slot has
        // to stop the load, while a damaged one may be skipped.
        _folder.WriteSlot(1, 4);
        _folder.WriteSlot(2, 5);
        var before = FolderEntries();
        var slot = _folder.Paths.SavegamePath(2);
        var exception = error();
        // WriteSlot writes straight to the disk and not through Files, so only the load meets this
        // fault.
        _folder.Files.Fail(operation, slot, exception);

        var thrown = Assert.Throws<SavegameUnreadableException>(() => _folder.Load());

        Assert.Equal("cannot read the savegame in " + _folder.Path + ": " + exception.Message, thrown.Message);
        // The exception names only the folder; the log line has to add which slot failed.
        Assert.Contains(_folder.Log.Errors, line => line.Contains(slot, StringComparison.Ordinal) && line.Contains(exception.Message, StringComparison.Ordinal));
        Assert.Equal(before, FolderEntries());
    }

    [Fact]
    public void A_full_read_that_fails_after_the_head_stops_the_load_too()
    {
        _folder.WriteSlot(1, 4);
        var slot = _folder.Paths.SavegamePath(1);
        // The folder's own services are bound to its Files, so this test builds a second set over
        // the same paths. The first open lets the counter be read and makes the slot a candidate;
        // the next open, for the whole text, fails.
        var files = new HeadOnlyFileSystem(slot);
        var loader = GameSavegameServices.Create(_folder.Paths, new PlayerNames(new EngineRandom(1)), fileSystem: files).CreateSavegameLoadService();

        Assert.Throws<SavegameUnreadableException>(loader.LoadSavegame);
        Assert.True(File.Exists(slot));
    }

    [Fact]
    public void Slots_that_failed_to_load_are_moved_aside_before_the_first_write()
    {
        var good = _folder.WriteSlot(3, 5);
        // Counter 7 ranks this slot above the good one with 5, and cutting three characters off
        // the end leaves the head with the counter readable. The load therefore has to try it,
        // fail and go on to slot 3.
        var damaged = _folder.FileText(_folder.WriteSlot(1, 7))[..^3];
        File.WriteAllText(_folder.Paths.SavegamePath(1), damaged);
        File.WriteAllText(_folder.Paths.SavegamePath(2), "no head at all, but long enough for a checksum");

        var loaded = _folder.Load();
        _folder.Services.CreateWriteService().WriteSavegame(loaded.Data);

        Assert.Equal(good.Id, loaded.Data.Id);
        var broken = Assert.Single(Directory.GetDirectories(_folder.Path, "broken-*"));
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(broken, "savegame1.json")));
        Assert.Equal("no head at all, but long enough for a checksum", File.ReadAllText(Path.Combine(broken, "savegame2.json")));
        // The loaded counter 5 becomes 6 and lands in slot 1, where the damaged file was. Without
        // the move that file would have been overwritten, and its text could not be found in the
        // broken folder above.
        Assert.Equal(6, ReadCounter(_folder.Paths.SavegamePath(1)));
        Assert.False(File.Exists(_folder.Paths.SavegamePath(2)));
    }

    public static TheoryData<string> OddEntries => ["pipe", "link to /dev/zero", "folder", "empty file"];

    [Theory]
    [MemberData(nameof(OddEntries))]
    public async Task An_entry_in_a_slot_that_is_no_file_with_content_is_logged_and_never_opened(string entry)
    {
        var good = _folder.WriteSlot(1, 3);
        var slot = _folder.Paths.SavegamePath(2);
        switch (entry)
        {
            case "pipe":
                // Waiting for mkfifo to exit makes sure that the pipe exists before the load looks
                // at the slot.
                using (var mkfifo = Process.Start("mkfifo", [slot]))
                    await mkfifo.WaitForExitAsync();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(slot, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(slot);
                break;
            default:
                File.WriteAllBytes(slot, []);
                break;
        }

        // A pipe would block the open for ever and /dev/zero never ends: the guard only catches a hang.
        var loaded = await Task.Run(_folder.Load).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(good.Id, loaded.Data.Id);
        Assert.Contains(_folder.Log.Lines, line => line.StartsWith("Savegame file " + slot + " ", StringComparison.Ordinal));
        // Such an entry is skipped, not treated as a damaged savegame, so no backup folder
        // appears.
        Assert.Empty(Directory.GetDirectories(_folder.Path, "broken-*"));
    }

    [Theory]
    [InlineData(50 * 1024 * 1024)]
    [InlineData(12 * 1024 * 1024)]
    public void A_huge_damaged_file_adds_at_most_the_capped_copy_to_the_crash_log(int length)
    {
        // The profile lies inside the savegame folder, so Dispose deletes the crash log along with
        // it.
        var profile = new ProfileFolder(Path.Combine(_folder.Path, "profile"));
        var crashLog = new LocalCrashLog(profile);
        _folder.WriteSlot(1, 3);

        // Noise does not compress: the worst case for the copy's size. Two slots hold the same damage.
        var noise = new byte[length];
        // A fixed seed gives the same bytes on every run. It must not be zero: the shifts and XORs
        // below would then yield nothing but zeros, which compress very well.
        var state = 0x2545F4914F6CDD1DUL;
        for (var i = 0; i < noise.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            noise[i] = (byte)state;
        }

        "{\"SerializationCounter\":9,"u8.CopyTo(noise.AsSpan(44));
        // The head was copied in at offset 44, just behind the room for the checksum. Its counter
        // 9 ranks both noise files above slot 1 with 3, so they fail first and slot 1 still loads.
        File.WriteAllBytes(_folder.Paths.SavegamePath(2), noise);
        File.WriteAllBytes(_folder.Paths.SavegamePath(3), noise);
        Logger.SetLogger(new CrashReportLoggerImplementation(new Contexts(), crashLog));
        try
        {
            Assert.True(_folder.Load());
        }
        finally
        {
            // The logger is process-wide. Left in place after a failed assertion, it would send
            // the lines of later tests to a crash log whose folder is gone.
            Logger.SetLogger(null);
        }

        // One copy of the first 256 KB, in the keys and in the log line, Base64 of gzip: under 0.8 MB.
        Assert.InRange(new FileInfo(crashLog.FilePath).Length, 1, 800_000);
    }

    /// <summary>
    /// Fails the test when no counter can be read, so a caller never gets the starting -1 as if it
    /// were a stored value.
    /// </summary>
    private static long ReadCounter(string path)
    {
        var counter = -1L;
        Assert.True(LocalSavegameFileReader.TryReadCounter(path, ref counter));
        return counter;
    }

    /// <summary>The first open of the file reads it (the head); every later open fails as a failing disk does.</summary>
    private sealed class HeadOnlyFileSystem(string path) : ISavegameFileSystem
    {
        private readonly LocalSavegameFileSystem _disk = new();
        private int _opens;

        public SavegameEntry Inspect(string entry) => _disk.Inspect(entry);

        /// <summary>
        /// The count goes up only for the watched path, because &amp;&amp; skips the increment for
        /// other entries. Open one gives 1 &gt; 1, false, and reads the disk; open two gives 2 &gt;
        /// 1 and throws.
        /// </summary>
        public Stream OpenRead(string entry) =>
            entry == path && ++_opens > 1 ? throw new IOException("Input/output error") : _disk.OpenRead(entry);

        public Stream Create(string entry) => _disk.Create(entry);

        public void Move(string source, string destination, bool overwrite) => _disk.Move(source, destination, overwrite);

        public void Delete(string entry) => _disk.Delete(entry);

        public void CreateDirectory(string entry) => _disk.CreateDirectory(entry);
    }
}
