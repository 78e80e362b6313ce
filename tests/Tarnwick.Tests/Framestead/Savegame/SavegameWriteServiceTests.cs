/*
 * Tests how savegames are written to a ring of ten numbered slots, by writing through the write
 * service and reading the files back. A write raises the savegame's SerializationCounter and goes
 * to the next slot, a new service starts at slot 1, and a load picks the newest counter. CounterIn
 * shows which write a slot holds, while Gems marks the content so that a test can tell whose data
 * was loaded. Other tests cover the exact bytes of a file, failed writes, and how a full disk is
 * detected and shown.
 */
using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.SavegameRoot;
using Tarnwick.Game.PlayerName;

namespace Tarnwick.Tests.Framestead.Savegame;

[Collection(ProcessWideState.Name)]
public sealed class SavegameWriteServiceTests : IDisposable
{
    private readonly SavegameFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The -1 is only a start value: if the counter can't be read, the assertion fails before
    /// anything is returned.
    /// </summary>
    private long CounterIn(int slot)
    {
        var counter = -1L;
        Assert.True(LocalSavegameFileReader.TryReadCounter(_folder.Paths.SavegamePath(slot), ref counter));
        return counter;
    }

    [Fact]
    public void Twelve_writes_go_round_the_ring_from_slot_one_with_rising_counters()
    {
        var service = _folder.Services.CreateWriteService();
        var savegame = _folder.NewSavegame();

        for (var i = 0; i < 12; i++)
            service.WriteSavegame(savegame);

        // Slots 1..9, then 0, then 1 and 2 again.
        long[] expected = [10, 11, 12, 3, 4, 5, 6, 7, 8, 9];
        // The index is the slot: slot 0 holds write 10, slots 1 and 2 were overwritten by writes
        // 11 and 12, and slot 3 still holds write 3.
        Assert.Equal(expected, Enumerable.Range(0, 10).Select(CounterIn));
        Assert.Equal(12, savegame.SerializationCounter);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void A_second_run_starts_again_at_slot_one_one_counter_higher_and_loads_the_newest()
    {
        var savegame = _folder.NewSavegame();
        _folder.Services.CreateWriteService().WriteSavegame(savegame);

        var loaded = _folder.Load().Data;
        // New services on the same paths act as a second run. The slot position starts over, but
        // the counter comes from the loaded savegame, so slot 1 goes from 1 to 2.
        GameSavegameServices.Create(_folder.Paths, new PlayerNames(new EngineRandom(2))).CreateWriteService().WriteSavegame(loaded);

        Assert.Equal(2, CounterIn(1));
        Assert.False(File.Exists(_folder.Paths.SavegamePath(2)));
        Assert.Equal(2, _folder.Load().Data.SerializationCounter);
    }

    [Fact]
    public void A_file_is_the_checksum_followed_directly_by_the_one_line_json()
    {
        var savegame = _folder.NewSavegame();
        _folder.Services.CreateWriteService().WriteSavegame(savegame);

        var text = File.ReadAllText(_folder.Paths.SavegamePath(1));
        var (checksum, json) = ChecksumUtils.ExtractChecksum(text);

        // The savegame's Id goes into the checksum along with the JSON, so the same JSON under
        // another Id would not match.
        Assert.Equal(ChecksumUtils.CalculateChecksum(json, savegame.Id), checksum);
        Assert.StartsWith("{\"Id\":\"" + savegame.Id.ToString("D") + "\",\"Version\":15,\"SerializationCounter\":1,\"Data\":", json, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', text);
        // 0xEF is the first byte of a UTF-8 byte order mark. ReadAllText strips such a mark, so
        // only the raw bytes can show that there is none.
        Assert.NotEqual(0xEF, File.ReadAllBytes(_folder.Paths.SavegamePath(1))[0]);
        Assert.Contains("Writing Savegame", _folder.Log.Lines);
    }

    [Fact]
    public void A_write_that_fails_is_logged_moves_the_slot_on_and_leaves_the_other_files()
    {
        var savegame = _folder.NewSavegame();
        var service = _folder.Services.CreateWriteService();
        service.WriteSavegame(savegame);

        // Only the move of slot 2's temporary file fails. The failed write still uses up counter 2
        // and its slot, so the third write puts counter 3 in slot 3.
        _folder.Files.Fail(nameof(ISavegameFileSystem.Move), _folder.Paths.SavegamePath(2) + ".tmp", new IOException("Input/output error"));
        service.WriteSavegame(savegame);
        service.WriteSavegame(savegame);

        Assert.Contains(_folder.Log.Lines, line => line == "Savegame file writing failed to path" + _folder.Paths.SavegamePath(2));
        Assert.Contains(_folder.Log.Errors, line => line.StartsWith("[SAVEGAME SAVE ERROR]" + Environment.NewLine, StringComparison.Ordinal));
        Assert.Equal(1, CounterIn(1));
        Assert.Equal(3, CounterIn(3));
    }

    [Fact]
    public void A_full_device_is_recognised_as_disk_full_here()
    {
        // /dev/full refuses every write with ENOSPC, as a full disk does.
        var error = Assert.ThrowsAny<IOException>(() =>
        {
            // This needs a system that has /dev/full. A buffer size of 1 turns off FileStream's
            // own buffering, so the bytes go straight to the device.
            using var stream = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
            stream.Write(new byte[16]);
            stream.Flush(flushToDisk: true);
        });

        Assert.True(LocalSavegameFileWriter.IsDiskFull(error), $"HResult {error.HResult}");
    }

    [Fact]
    public void The_disk_full_popup_opens_on_the_contexts_it_is_given_and_is_one_view()
    {
        var contexts = new Contexts();

        LocalSavegameFileWriter.OpenDiskFullPopup(contexts.ui);
        var popup = contexts.ui.GetUniqueView(LocalSavegameFileWriter.DiskFullPopup)!;
        // Marking the popup closed makes the second call prove that it reopens this view, and the
        // single entity with a prefab id proves that it adds no other.
        popup.isOpen = false;
        LocalSavegameFileWriter.OpenDiskFullPopup(contexts.ui);

        Assert.True(popup.isOpen);
        Assert.Single(contexts.ui.GetEntities(), e => e.hasPrefabId);
    }

    /// <summary>
    /// The first two are Windows results for a full disk, and need unchecked because they exceed
    /// int.MaxValue; 28 is ENOSPC on Linux. The 5 shows that other I/O errors are not taken for a
    /// full disk.
    /// </summary>
    [Theory]
    [InlineData(unchecked((int)0x80070070), true)]
    [InlineData(unchecked((int)0x80070027), true)]
    [InlineData(28, true)]
    [InlineData(5, false)]
    public void Disk_full_is_recognised_by_its_error_codes(int code, bool full)
    {
        Assert.Equal(full, LocalSavegameFileWriter.IsDiskFull(new IOException("x", code)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4000)]
    [InlineData(70_000)]
    public void The_file_holds_exactly_the_checksum_and_the_json_text(int padding)
    {
        // Pairs of UTF-16 halves at every offset cross the writer's blocks somewhere.
        var savegame = _folder.NewSavegame();
        var game = (Tarnwick.Game.SavegameRoot.TarnwickSavegame)savegame.Data.GameSavegame;
        game.PlayerSavegame ??= new Tarnwick.Game.PlayerName.PlayerSavegame();
        // Each repeat is four UTF-16 units: a surrogate pair, an é and a quote that JSON must
        // escape. The padding shifts where the pairs fall, and a pair split between two blocks
        // must still be encoded as one character.
        game.PlayerSavegame.PlayerName = new string('a', padding) + string.Concat(Enumerable.Repeat("\U0001F409é\"", 3000));
        var service = _folder.Services.CreateWriteService();

        service.WriteSavegame(savegame);
        service.WriteSavegame(savegame);

        // Built after both writes, when the savegame's counter is 2, so it matches slot 2 and not
        // slot 1.
        var expected = System.Text.Encoding.UTF8.GetBytes(_folder.FileText(savegame));
        Assert.Equal(expected, File.ReadAllBytes(_folder.Paths.SavegamePath(2)));
    }

    [Fact]
    public void Writes_go_around_a_folder_in_a_slot()
    {
        var savegame = _folder.NewSavegame();
        var service = _folder.Services.CreateWriteService();
        // A folder takes the place of slot 2's file. Unlike a failed write, passing over it costs
        // no counter: slot 3 gets 2, and no error is logged.
        Directory.CreateDirectory(_folder.Paths.SavegamePath(2));

        service.WriteSavegame(savegame);
        service.WriteSavegame(savegame);

        Assert.Equal(1, CounterIn(1));
        Assert.Equal(2, CounterIn(3));
        Assert.Empty(_folder.Log.Errors);
    }

    [Fact]
    public void Writes_across_the_32_bit_limit_keep_loading_the_newest()
    {
        var savegame = _folder.NewSavegame();
        // The five runs write int.MaxValue - 1, int.MaxValue, then int.MaxValue + 1 to + 3, so the
        // limit is crossed in the third run.
        savegame.SerializationCounter = int.MaxValue - 2;

        // Each run loads, writes once and starts again: a wrapped counter would load an older file.
        for (var run = 0; run < 5; run++)
        {
            Gems(savegame) = run;
            GameSavegameServices.Create(_folder.Paths, new PlayerNames(new EngineRandom(run))).CreateWriteService().WriteSavegame(savegame);
            savegame = _folder.Load().Data;
            Assert.Equal(run, Gems(savegame));
        }

        Assert.Equal(int.MaxValue + 3L, savegame.SerializationCounter);
    }

    [Fact]
    public void A_ring_an_earlier_build_wrapped_past_the_32_bit_limit_loads_its_newest_and_counts_on_from_it()
    {
        // That build went on from int.MaxValue into negative counters.
        int[] counters = [int.MaxValue - 2, int.MaxValue - 1, int.MaxValue, int.MinValue, int.MinValue + 1];
        for (var slot = 0; slot < counters.Length; slot++)
            _folder.WriteSlot(slot + 1, counters[slot], written => Gems(written) = slot);

        var loaded = _folder.Load().Data;
        Assert.Equal(counters.Length - 1, Gems(loaded));
        // The newest stored counter, int.MinValue + 1, is read as its unsigned 32-bit value:
        // -2147483647 + 4294967296 = 2147483649, which is int.MaxValue + 2.
        Assert.Equal(int.MaxValue + 2L, loaded.SerializationCounter);

        Gems(loaded) = 99;
        _folder.Services.CreateWriteService().WriteSavegame(loaded);
        Assert.Equal(int.MaxValue + 3L, CounterIn(1));
        // Slots 4 and 5 still hold negative counters, so the load must rank the new 64-bit counter
        // above them.
        Assert.Equal(99, Gems(_folder.Load().Data));
    }

    /// <summary>
    /// Returns a reference so that tests can read and assign through one call. Even a read creates
    /// a missing CurrencySavegame, and GemsAmount can't become an ordinary property, as that could
    /// not be returned by ref.
    /// </summary>
    private static ref double Gems(Tarnwick.Framestead.Savegame.Savegame savegame)
    {
        var game = (TarnwickSavegame)savegame.Data.GameSavegame;
        game.CurrencySavegame ??= new();
        return ref game.CurrencySavegame.GemsAmount;
    }
}
