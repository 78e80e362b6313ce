/*
 * Tests that a savegame parsed ahead of time is used only while it still matches what is on disk.
 * Some tests hand a SavegameLoader a finished parse through UsePreload; others go through the
 * folder's Services, where Preload starts the parse and a later Load takes it. xUnit creates the
 * class anew for each test case, so each works on its own SavegameFolder.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Tests.Framestead.Savegame;

/// <summary>
/// The start parses the newest savegame file on a worker thread before the load asks for it. The load must end the
/// same as without that parse, whatever happened to the files in between.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SavegamePreloadTests : IDisposable
{
    private readonly SavegameFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_load_takes_the_parse_made_ahead_of_it_for_the_newest_file()
    {
        _folder.WriteSlot(1, 5);
        var newest = _folder.WriteSlot(2, 6, savegame => savegame.Data.InstallSavegame.InstallVersion = "ahead");
        // One loader parses and another loads, so the result can reach the second only through
        // UsePreload.
        var ahead = NewLoader().ParseNewest();
        var loader = NewLoader();
        loader.UsePreload(Task.FromResult(ahead));

        var loaded = loader.LoadSavegame();

        Assert.NotNull(ahead);
        Assert.Equal(_folder.Paths.SavegamePath(2), ahead.Path);
        // Only the same reference proves the parse was taken; a second read of the file would give
        // equal values too.
        Assert.Same(ahead.Savegame, loaded.Data);
        Assert.Equal((newest.Id, 6L, "ahead"), (loaded.Data.Id, loaded.Data.SerializationCounter, loaded.Data.Data.InstallSavegame.InstallVersion));
    }

    public enum Between
    {
        Nothing,
        NewestRewritten,
        NewerSlotWritten,
        NewestDamaged,
        ReplacementArrived,
    }

    [Theory]
    [InlineData(Between.Nothing, "second", 6)]
    [InlineData(Between.NewestRewritten, "rewritten", 6)]
    [InlineData(Between.NewerSlotWritten, "third", 7)]
    [InlineData(Between.NewestDamaged, "first", 5)]
    [InlineData(Between.ReplacementArrived, "replacement", 7)]
    public async Task What_changed_on_disk_after_the_parse_is_what_loads(Between what, string version, long counter)
    {
        _folder.WriteSlot(1, 5, savegame => savegame.Data.InstallSavegame.InstallVersion = "first");
        _folder.WriteSlot(2, 6, savegame => savegame.Data.InstallSavegame.InstallVersion = "second");
        // Awaited so that the parse has seen the old files before the switch changes them.
        await _folder.Services.Preload();

        switch (what)
        {
            case Between.NewestRewritten:
                // Slot and counter stay the same, so a preload matched on those alone would
                // wrongly yield "second".
                _folder.WriteSlot(2, 6, savegame => savegame.Data.InstallSavegame.InstallVersion = "rewritten");
                break;
            case Between.NewerSlotWritten:
                _folder.WriteSlot(3, 7, savegame => savegame.Data.InstallSavegame.InstallVersion = "third");
                break;
            case Between.NewestDamaged:
                // The first 80 characters end inside the JSON, so the load has to fall back to
                // slot 1 with counter 5.
                File.WriteAllText(_folder.Paths.SavegamePath(2), File.ReadAllText(_folder.Paths.SavegamePath(2))[..80]);
                break;
            case Between.ReplacementArrived:
                // A new savegame has counter 0, yet it must load as 7, one above the 6 in slot 2.
                var replacement = _folder.NewSavegame();
                replacement.Data.InstallSavegame.InstallVersion = "replacement";
                File.WriteAllText(_folder.Paths.CloudSavegameFilePath, _folder.FileText(replacement));
                break;
        }

        var loaded = _folder.Load();

        Assert.True(loaded);
        Assert.Equal((version, counter), (loaded.Data.Data.InstallSavegame.InstallVersion, loaded.Data.SerializationCounter));
        Assert.False(File.Exists(_folder.Paths.CloudSavegameFilePath));
        if (what == Between.NewestDamaged)
            Assert.NotEmpty(Directory.GetDirectories(_folder.Path, "broken-*"));
    }

    [Fact]
    public void A_preload_is_taken_by_one_load_only()
    {
        _folder.WriteSlot(2, 6);
        _folder.Services.Preload();

        var first = _folder.Load();
        var second = _folder.Load();

        Assert.True(first);
        Assert.True(second);
        // Sharing one object would let changes made after the first load show up in the second.
        Assert.NotSame(first.Data, second.Data);
        Assert.Equal(first.Data.Id, second.Data.Id);
    }

    [Fact]
    public void Nothing_is_parsed_ahead_when_a_replacement_waits_or_no_file_is_current()
    {
        Assert.Null(NewLoader().ParseNewest());

        _folder.WriteSlot(1, 5);
        // Slot 1 is valid here, so only the waiting replacement can make the result null.
        File.WriteAllText(_folder.Paths.CloudSavegameFilePath, _folder.FileText(_folder.NewSavegame()));
        Assert.Null(NewLoader().ParseNewest());

        File.Delete(_folder.Paths.CloudSavegameFilePath);
        File.WriteAllText(_folder.Paths.SavegamePath(1), "damaged, and longer than any checksum is long");
        Assert.Null(NewLoader().ParseNewest());
        Assert.Empty(_folder.Log.Lines);
    }

    /// <summary>
    /// The cast gives access to ParseNewest and UsePreload.
    /// </summary>
    private SavegameLoader NewLoader() => (SavegameLoader)_folder.Services.CreateSavegameLoadService();
}
