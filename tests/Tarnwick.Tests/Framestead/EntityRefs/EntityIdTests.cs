/*
 * Checks how entities of the app, game and ui contexts get their ids. Every test builds its own
 * contexts through StartedContexts, which zeroes the counters and hooks the creation handlers
 * once, so no state passes between tests. From then on CreateEntity itself gives the id, and
 * GetEntityWithId looks it up in the index of that one context.
 */
using Framestead.Ecs;

namespace Tarnwick.Tests.Framestead.EntityRefs;

public class EntityIdTests
{
    /// <summary>
    /// Hooks the handlers exactly once. Calling AddEntityIdEventHandlers again on the result makes
    /// the next creation throw.
    /// </summary>
    private static Contexts StartedContexts()
    {
        var contexts = new Contexts();
        contexts.ResetEntityIds();
        contexts.AddEntityIdEventHandlers();
        return contexts;
    }

    [Fact]
    public void Each_of_app_game_and_ui_counts_its_own_ids_from_zero()
    {
        var contexts = StartedContexts();

        var game = Enumerable.Range(0, 3).Select(_ => contexts.game.CreateEntity().id.Value).ToArray();
        var app = Enumerable.Range(0, 2).Select(_ => contexts.app.CreateEntity().id.Value).ToArray();
        var ui = contexts.ui.CreateEntity().id.Value;

        Assert.Equal([0L, 1, 2], game);
        Assert.Equal([0L, 1], app);
        Assert.Equal(0, ui);
        // Same number, different entities: each context has its own index.
        Assert.NotSame(contexts.app.GetEntityWithId(1), contexts.game.GetEntityWithId(1));
        Assert.NotNull(contexts.app.GetEntityWithId(1));
    }

    [Fact]
    public void The_id_is_in_place_and_indexed_before_the_creator_gets_the_entity()
    {
        var contexts = StartedContexts();
        var seenByLaterHandler = new List<bool>();
        // Added after the id handler, so it runs later within the same CreateEntity call and can
        // already read the id and find the entity by it.
        contexts.game.OnEntityCreated += (_, entity) =>
            seenByLaterHandler.Add(contexts.game.GetEntityWithId(((GameEntity)entity).id.Value) == entity);

        var entity = contexts.game.CreateEntity();

        Assert.Equal([true], seenByLaterHandler);
        Assert.Equal([GameComponentsLookup.Id], entity.GetComponentIndices());
    }

    [Fact]
    public void A_destroyed_entitys_id_is_never_handed_out_again_even_when_its_object_is_recycled()
    {
        var contexts = StartedContexts();
        GameEntity last = null!;
        // Eight creations use up ids 0 to 7, so the recycled object must come back with 8.
        for (var i = 0; i < 8; i++)
            last = contexts.game.CreateEntity();
        Assert.Equal(7, last.id.Value);

        last.Destroy();
        Assert.Null(contexts.game.GetEntityWithId(7));
        var next = contexts.game.CreateEntity();

        Assert.Same(last, next);
        Assert.Equal(8, next.id.Value);
        Assert.Null(contexts.game.GetEntityWithId(7));
        Assert.Same(next, contexts.game.GetEntityWithId(8));
    }

    [Fact]
    public void Audio_init_input_and_service_entities_get_no_id()
    {
        var contexts = StartedContexts();

        IEntity[] entities =
        [
            contexts.audio.CreateEntity(), contexts.init.CreateEntity(),
            contexts.input.CreateEntity(), contexts.service.CreateEntity(),
        ];

        // An id would be a component, so an empty component list proves that none was given.
        Assert.All(entities, e => Assert.Empty(e.GetComponents()));
    }

    [Fact]
    public void Resetting_the_ids_starts_every_counter_at_zero_again()
    {
        var contexts = StartedContexts();
        contexts.app.CreateEntity();
        contexts.game.CreateEntity();
        contexts.ui.CreateEntity();

        contexts.ResetEntityIds();

        // One creation per context had moved each counter on to 1, so a counter the reset missed
        // would show here.
        Assert.Equal(0, contexts.app.GetNextId());
        Assert.Equal(0, contexts.game.GetNextId());
        Assert.Equal(0, contexts.ui.GetNextId());
    }

    [Fact]
    public void Hooking_the_ids_twice_makes_creation_fail()
    {
        var contexts = StartedContexts();
        contexts.AddEntityIdEventHandlers();

        // The second handler tries to add an id to an entity that already got one from the first,
        // and the exception surfaces through CreateEntity.
        Assert.Throws<EntityAlreadyHasComponentException>(() => contexts.game.CreateEntity());
    }
}
