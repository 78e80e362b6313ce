/*
 * Runs the savegame feature inside a small system tree and checks when it loads, creates and
 * writes. Start builds and initializes the tree, which already loads or creates the savegame; each
 * Pass then executes and cleans up once, and that is where requested writes happen. Start must
 * therefore come before Pass. Writes are counted by their log line, and the counters are read back
 * from the slot files.
 */
using Framestead.Ecs;
using Tarnwick.Composition;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Framestead.Timer;
using Tarnwick.Tests.Framestead.App;
using Barrier = Framestead.Ecs.Barrier;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Tests.Framestead.Savegame;

/// <summary>The savegame feature in the order of the app tree: the feature, timers, the final barrier, the app cleanup.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SavegameFeatureTests : IDisposable
{
    private readonly SavegameFolder _folder = new();
    private readonly Contexts _contexts = new();
    /// <summary>
    /// Set only once Initialize has returned; Pass relies on it and does not check for null.
    /// </summary>
    private Systems? _tree;
    /// <summary>
    /// The timer gets this through a lambda, so a change after Start counts from the next pass on.
    /// </summary>
    private float _deltaTime = 1f;

    public void Dispose() => _folder.Dispose();

    private RecordingLogSink Log => _folder.Log;

    /// <summary>
    /// Counts since the folder was created. Slots prepared with WriteSlot don't count, as they
    /// bypass the write service and its log line.
    /// </summary>
    private int Writes => Log.Lines.Count(line => line == "Writing Savegame");

    private Systems Start()
    {
        // The barrier must be in the context before the tree is put together, since its value is
        // added as a system further down.
        _contexts.app.SetFinalBarrier(new Barrier());
        var tree = new Systems();
        tree.Add(new SavegameFeature(_contexts, _folder.Services));
        tree.Add(new TimerFeature(_contexts, () => _deltaTime));
        tree.Add(_contexts.app.finalBarrier.Value);
        tree.Add(new AppCleanupSystems(_contexts));
        tree.Initialize();
        _tree = tree;
        return tree;
    }

    private void Pass()
    {
        _tree!.Execute();
        _tree.Cleanup();
    }

    private long CounterIn(int slot)
    {
        var counter = -1L;
        LocalSavegameFileReader.TryReadCounter(_folder.Paths.SavegamePath(slot), ref counter);
        return counter;
    }

    [Fact]
    public void The_first_start_creates_a_savegame_installs_it_and_writes_slot_one_in_the_first_pass()
    {
        Start();

        Assert.Contains("---NEW SAVEGAME CREATION---", Log.Lines);
        var savegame = _contexts.app.savegame.Savegame;
        // The same objects, not equal ones: what the game changes in its context is thereby
        // already in the savegame that the next write serializes.
        Assert.Same(savegame.Data.GameSavegame, _contexts.game.gameSavegame.Value);
        Assert.Same(savegame.Data.IapSavegame, _contexts.game.iapSavegame.Value);
        Assert.Same(savegame.Data.InstallSavegame, _contexts.game.installSavegame.Value);
        // Initializing only prepares the write; the file appears with the first pass.
        Assert.Equal(0, Writes);

        Pass();

        Assert.Equal(1, Writes);
        Assert.Equal(1, CounterIn(1));
        Assert.False(_contexts.app.isSavegameWrite);
    }

    [Fact]
    public void A_later_start_loads_the_newest_file_and_writes_it_one_counter_higher()
    {
        var stored = _folder.WriteSlot(4, 6, savegame => ((TarnwickSavegame)savegame.Data.GameSavegame).CurrencySavegame!.GemsAmount = 77);

        Start();
        Pass();

        Assert.DoesNotContain("---NEW SAVEGAME CREATION---", Log.Lines);
        Assert.Equal(stored.Id, _contexts.app.savegame.Savegame.Id);
        Assert.Equal(77, _contexts.game.gameSavegame.Value.CurrencySavegame!.GemsAmount);
        Assert.Equal(stored.Data.InstallSavegame.FirstOpenUtc, _contexts.game.installSavegame.Value.FirstOpenUtc);
        Assert.Equal(DateTimeKind.Utc, _contexts.game.installSavegame.Value.FirstOpenUtc.Kind);

        // Everything but the counter comes back as it was written.
        stored.SerializationCounter = 7;
        // The stored copy was raised from 6 to 7 to match the write, so the two whole texts can be
        // compared.
        Assert.Equal(_folder.Serializer.Serialize(stored).Data, _folder.Serializer.Serialize(_contexts.app.savegame.Savegame).Data);
        // Loaded from slot 4, but the first write of a run still goes to slot 1.
        Assert.Equal(7, CounterIn(1));
    }

    [Fact]
    public void A_savegame_that_cannot_be_read_stops_the_start_instead_of_creating_a_new_one()
    {
        _folder.WriteSlot(1, 4);

        // A link to itself cannot be resolved even by root: an error of the disk, not damage.
        File.CreateSymbolicLink(_folder.Paths.SavegamePath(2), _folder.Paths.SavegamePath(2));

        var thrown = Assert.Throws<SavegameUnreadableException>(() => Start());

        Assert.StartsWith("cannot read the savegame in " + _folder.Path + ": ", thrown.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("---NEW SAVEGAME CREATION---", Log.Lines);
        // The exception comes before a savegame is installed, so nothing exists that a later write
        // could put over the unreadable ring.
        Assert.False(_contexts.app.hasSavegame);
    }

    [Fact]
    public void Several_requests_in_one_pass_give_one_write_and_a_purchase_also_asks_for_an_upload()
    {
        Start();
        Pass();
        var before = Writes;

        // Three reasons to write in one pass: the pause, the purchase and the plain request.
        _contexts.app.isAppPaused = true;
        _contexts.app.CreateEntity().AddIapPurchaseSuccess(new GameEntityRef(1), null);
        _contexts.app.isSavegameWrite = true;
        var uploads = new List<bool>();
        // The probe sits in the final barrier, ahead of the app cleanup, and so sees the upload
        // flag while it is still set.
        _contexts.app.finalBarrier.Value.Add(new ProbeSystem("after write", [], () => uploads.Add(_contexts.app.isCloudSavegameWrite)));
        Pass();

        Assert.Equal(before + 1, Writes);
        Assert.Equal([true], uploads);
        Assert.Equal(2, CounterIn(2));
    }

    [Fact]
    public void Pausing_writes_and_resuming_does_not()
    {
        Start();
        Pass();

        _contexts.app.isAppPaused = true;
        Pass();
        _contexts.app.isAppPaused = false;
        Pass();

        // One write from the start and one from the pause; the resuming pass adds none.
        Assert.Equal(2, Writes);
    }

    [Fact]
    public void The_schedule_writes_every_ten_seconds_of_frame_time()
    {
        Start();
        var writesByPass = new List<int>();
        for (var i = 0; i < 34; i++)
        {
            Pass();
            writesByPass.Add(Writes);
        }

        // Passes of one second: the start-up write, then one in the pass after each run-out of the 10-second timer.
        int[] writesAt = [0, 10, 20, 30];
        // Keeps the passes in which the total rose. Totals of 1 in passes 0 to 9 and 2 in pass 10
        // give the indexes 0 and 10.
        Assert.Equal(writesAt, Enumerable.Range(0, writesByPass.Count).Where(i => writesByPass[i] > (i == 0 ? 0 : writesByPass[i - 1])));
    }

    [Fact]
    public void No_frames_no_scheduled_writes()
    {
        Start();
        Pass();
        // With no frame time the timer stands still. At one second a pass, the 50 passes below
        // would have brought five more writes.
        _deltaTime = 0f;

        for (var i = 0; i < 50; i++)
            Pass();

        Assert.Equal(1, Writes);
    }

    [Fact]
    public void Quitting_writes_once_more()
    {
        var tree = Start();
        Pass();

        // No pass follows, so the write has to happen within TearDown itself.
        tree.TearDown();

        Assert.Equal(2, Writes);
        Assert.Equal(2, CounterIn(2));
    }
}
