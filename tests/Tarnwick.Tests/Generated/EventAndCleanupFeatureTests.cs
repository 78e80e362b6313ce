/*
 * Checks the generated features that send events and that clear short-lived components at the end
 * of a pass. Two theories build a context's feature and compare the class names of its systems, in
 * running order, with a golden file. The last two tests run Cleanup on real entities to show which
 * components go, which stay, and that one context's pass leaves another context alone.
 */
using Framestead.Ecs;
using Tarnwick.Tests.Golden;

namespace Tarnwick.Tests.Generated;

public class EventAndCleanupFeatureTests
{
    public static TheoryData<string> EventContexts => new("game", "ui", "app", "audio", "init");

    public static TheoryData<string> CleanupContexts => new("game", "ui", "app", "audio", "service");

    [Theory]
    [MemberData(nameof(EventContexts))]
    public void Event_systems_run_in_the_catalogue_order(string context)
    {
        var contexts = new Contexts();
        // The last arm stands for init. A context added to EventContexts needs its own arm, or it
        // would be checked against the init systems.
        Feature feature = context switch
        {
            "game" => new GameEventSystems(contexts),
            "ui" => new UiEventSystems(contexts),
            "app" => new AppEventSystems(contexts),
            "audio" => new AudioEventSystems(contexts),
            _ => new InitEventSystems(contexts),
        };

        Assert.Equal(GoldenTable.Read(context + "-event-systems.txt"), feature.executeSystems.Select(s => s.GetType().Name));
    }

    [Theory]
    [MemberData(nameof(CleanupContexts))]
    public void Cleanup_systems_run_in_their_fixed_order(string context)
    {
        var contexts = new Contexts();
        // Here the fallback arm is service, so a new entry in CleanupContexts needs an arm of its
        // own too.
        Feature feature = context switch
        {
            "game" => new GameCleanupSystems(contexts),
            "ui" => new UiCleanupSystems(contexts),
            "app" => new AppCleanupSystems(contexts),
            "audio" => new AudioCleanupSystems(contexts),
            _ => new ServiceCleanupSystems(contexts),
        };

        Assert.Equal(GoldenTable.Read(context + "-cleanup-systems.txt"), feature.cleanupSystems.Select(s => s.GetType().Name));
        // A cleanup feature must do its work in Cleanup only, so nothing may be registered to run
        // in Execute.
        Assert.Empty(feature.executeSystems);
    }

    [Fact]
    public void One_cleanup_pass_ends_remove_and_destroy_requests_alike()
    {
        var contexts = new Contexts();
        var cleanups = new GameCleanupSystems(contexts);
        var unit = contexts.game.CreateEntity();
        // The unit shows removal: Hit and CancelAttack go, while the entity and its Hp stay.
        unit.AddHit(5);
        unit.isCancelAttack = true;
        unit.AddHp(10);
        var request = contexts.game.CreateEntity();
        // The request shows destruction: the StartBattle flag takes the whole entity with it,
        // including the unrelated Hp.
        request.isStartBattle = true;
        request.AddHp(1);

        cleanups.Cleanup();

        Assert.False(unit.hasHit);
        Assert.False(unit.isCancelAttack);
        Assert.True(unit.hasHp);
        Assert.False(contexts.game.isStartBattle);
        Assert.DoesNotContain(request, contexts.game.GetEntities());
    }

    [Fact]
    public void The_shared_remote_config_flag_is_ended_in_both_of_its_contexts()
    {
        var contexts = new Contexts();
        contexts.game.isRemoteConfigActivated = true;
        contexts.app.isRemoteConfigActivated = true;
        contexts.app.isSavegameWrite = true;

        // The two contexts hold separate flags from one shared class. The game pass ends only its
        // own, and the app flag stays set until the app pass runs.
        new GameCleanupSystems(contexts).Cleanup();
        Assert.False(contexts.game.isRemoteConfigActivated);
        Assert.True(contexts.app.isRemoteConfigActivated);

        new AppCleanupSystems(contexts).Cleanup();
        Assert.False(contexts.app.isRemoteConfigActivated);
        Assert.False(contexts.app.isSavegameWrite);
    }
}
