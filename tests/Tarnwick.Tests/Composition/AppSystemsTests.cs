/*
 * Checks the order in which the app tree lists, creates and runs its four barriers, and what the
 * game barrier holds once the ad feature is marked initialised. Each test brings a scene to the
 * app stage, then reads the barriers from the static contexts or attaches probes that append a
 * name to a list when they run. Two tests compare type names with golden files, so adding,
 * removing or moving a system means updating those files too.
 */
using Tarnwick.Tests.Framestead.App;
using Framestead.Ecs;
using Tarnwick.Composition;
using Tarnwick.Framestead.App;
using Tarnwick.Game.Upgrades;
using Tarnwick.Tests.Golden;

namespace Tarnwick.Tests.Composition;

[Collection(ProcessWideState.Name)]
public sealed class AppSystemsTests : IDisposable
{
    private readonly SceneFixture _scene = new(wake: false);

    public void Dispose() => _scene.Dispose();

    private static AppContext App => SceneFixture.Contexts.app;

    [Fact]
    public void The_app_tree_holds_its_45_entries_in_order_with_the_barriers_in_their_places()
    {
        _scene.ToAppStage();

        // Barriers are recognised by reference, not by type name, so two barriers that traded
        // places in the tree would change the list.
        var names = App.appSystems.value.entries.Select(entry => entry switch
        {
            _ when ReferenceEquals(entry, App.beforeGameBarrier.Value) => "BeforeGameBarrier",
            _ when ReferenceEquals(entry, App.gameBarrier.Value) => "GameBarrier",
            _ when ReferenceEquals(entry, App.afterGameBarrier.Value) => "AfterGameBarrier",
            _ when ReferenceEquals(entry, App.finalBarrier.Value) => "FinalBarrier",
            _ => entry.GetType().Name,
        });

        Assert.Equal(GoldenTable.Read("app-systems.txt"), names);
    }

    [Fact]
    public void The_barriers_are_set_before_game_after_game_game_final()
    {
        _scene.ToAppStage();

        long IdOf(AppEntity? holder) => holder!.id.Value;
        // Ascending ids stand for creation order here. After-game is created before game, although
        // game runs first in a pass.
        var ids = new[] { IdOf(App.beforeGameBarrierEntity), IdOf(App.afterGameBarrierEntity), IdOf(App.gameBarrierEntity), IdOf(App.finalBarrierEntity) };

        Assert.Equal(ids.Order(), ids);
    }

    [Fact]
    public void A_second_tree_fails_on_the_first_barrier()
    {
        _scene.ToAppStage();

        // The contexts still hold the first tree's barrier entities, so a second tree over the
        // same contexts collides at once.
        var error = Assert.Throws<EcsException>(() => new AppSystems(SceneFixture.Contexts, _scene.Root.Services!));

        Assert.Equal("Could not set BeforeGameBarrier!\nApp already has an entity with BeforeGameBarrierComponent!", error.Message);
    }

    [Fact]
    public void The_game_systems_hold_their_41_entries_in_order_and_end_the_after_game_barrier()
    {
        _scene.ToAppStage();
        App.isAdFeatureInitialized = true;
        _scene.Frames(1);

        var gameSystems = Assert.IsType<GameSystems>(Assert.Single(App.gameBarrier.Value.executeSystems));
        Assert.Equal(GoldenTable.Read("game-systems.txt"), gameSystems.entries.Select(entry => entry.GetType().Name));
        Assert.IsType<UpdateDisplayedUnitStatOnGameModeSystem>(App.afterGameBarrier.Value.executeSystems[^1]);
    }

    [Fact]
    public void Each_pass_runs_the_barriers_in_tree_order_and_the_game_barrier_is_empty_until_the_gate_opens()
    {
        SceneFixture.InstallWaitingAdService();
        _scene.ToAppStage();
        var record = new List<string>();
        // Probes are attached in the reverse of the expected order, so the recorded order can only
        // come from the tree.
        SceneFixture.Probe(App.finalBarrier.Value, "final", record);
        SceneFixture.Probe(App.afterGameBarrier.Value, "after-game", record);
        SceneFixture.Probe(App.beforeGameBarrier.Value, "before-game", record);

        _scene.Frames(1);
        Assert.Empty(App.gameBarrier.Value.executeSystems);
        Assert.Equal(["before-game", "after-game", "final"], record);

        App.isAdFeatureInitialized = true;
        _scene.Frames(1);
        SceneFixture.Probe(App.gameBarrier.Value, "game", record);
        // Drops what the two earlier frames recorded, leaving one full pass to compare.
        record.Clear();
        _scene.Frames(1);

        Assert.Equal(["before-game", "game", "after-game", "final"], record);
    }

    [Fact]
    public void A_system_appended_to_a_barrier_during_a_pass_runs_in_that_pass_when_the_barrier_is_still_ahead()
    {
        _scene.ToAppStage();
        var record = new List<string>();
        SceneFixture.Probe(App.beforeGameBarrier.Value, "before-game", record, () =>
        {
            // The probe records its name before calling back, so the count is 1 on its first run,
            // and the guard attaches the second probe once.
            if (record.Count == 1)
                SceneFixture.Probe(App.afterGameBarrier.Value, "after-game", record);
        });

        _scene.Frames(1);

        Assert.Equal(["before-game", "after-game"], record);
    }
}
