/*
 * Checks how players are put into experiment variants and how the result is reported.
 * TryGetVariant turns a draw into a variant, the savegame factory derives all assignments from the
 * hash of the savegame id, and TrackActiveExperimentsSystem sends them to the tracker once the app
 * context's isFirebaseInit flag is raised.
 */
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.Savegame;
using Tarnwick.Tests.Framestead.Firebase;

namespace Tarnwick.Tests.Framestead.Experiments;

// Inside the namespace, so the type wins over its feature's namespace of the same name.
using Experiments = Tarnwick.Framestead.Experiments.Experiments;

public sealed class ExperimentTests
{
    /// <summary>
    /// An audience of 0.2 and two variants give slices 0.1 wide: 0.05 lies in slice 0, and 0.1
    /// already opens slice 1. The upper bound is exclusive, so 0.2 is outside and the variant is 0.
    /// </summary>
    [Theory]
    [InlineData(0.19, true, 1)]
    [InlineData(0.05, true, 0)]
    [InlineData(0.1, true, 1)]
    [InlineData(0.2, false, 0)]
    [InlineData(0.9, false, 0)]
    public void A_draw_below_the_audience_picks_its_variant_by_its_place(double draw, bool inAudience, int variant)
    {
        Assert.Equal(inAudience, Experiments.TryGetVariant(draw, 0.2, 2, out var picked));
        Assert.Equal(variant, picked);
    }

    [Fact]
    public void The_same_savegame_id_gives_the_same_assignment_in_every_run()
    {
        // A Guid's hash follows from its bytes alone; a hash salted per process would move players between groups.
        var id = new Guid("0f8fad5b-d9cb-469f-a165-70867728950e");
        // The 16 bytes form four 32-bit numbers, whose xor must equal the hash.
        var ints = id.ToByteArray().Chunk(4).Select(chunk => BitConverter.ToInt32(chunk)).ToArray();
        Assert.Equal(ints[0] ^ ints[1] ^ ints[2] ^ ints[3], id.GetHashCode());

        var first = SavegameDataFactory.CreateExperimentsSavegame(id.GetHashCode()).Assignments;
        Assert.Equal(first, SavegameDataFactory.CreateExperimentsSavegame(id.GetHashCode()).Assignments);
    }

    [Fact]
    public void The_assignments_are_tracked_once_when_the_cloud_platform_becomes_ready_and_not_without_a_savegame()
    {
        var contexts = new Contexts();
        var tracker = new CallRecordingTracker();
        contexts.service.SetTrackingService(tracker);
        var system = new TrackActiveExperimentsSystem(contexts);

        contexts.app.isFirebaseInit = true;
        system.Execute();
        Assert.Empty(tracker.Calls);

        // Lowered so that raising it again is a new change for the system to react to, this time
        // with the savegame in place.
        contexts.app.isFirebaseInit = false;
        var savegame = new global::Tarnwick.Framestead.Savegame.Savegame { Data = new SavegameData { ExperimentsSavegame = new ExperimentsSavegame { Assignments = { [7] = 1 } } } };
        contexts.app.SetSavegame(savegame);
        contexts.app.isFirebaseInit = true;
        system.Execute();
        system.Execute();

        Assert.Equal(["Experiments 7=1"], tracker.Calls);
    }
}
