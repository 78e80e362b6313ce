/*
 * Exercises a context as the owner of its entities, from creation through destruction to reuse. An
 * entity gets its creation index, passes through the created hook and then reaches the caller.
 * Destroying it strips the components, takes it out of groups and indices, and makes it reusable
 * once nothing retains it any more. The tests build their own contexts, so no state passes between
 * them, and they compare by reference wherever the point is whether the same object came back.
 */
using Framestead.Ecs.Tests.Fixtures;

namespace Framestead.Ecs.Tests.Contexts;

public class ContextTests
{
    [Fact]
    public void Creation_indices_count_from_the_start_index_and_a_reused_entity_gets_a_fresh_one()
    {
        var context = new TestContext(startCreationIndex: 10);

        var first = context.CreateEntity();
        var second = context.CreateEntity();
        // The index is copied before the destruction because first and reused are one object:
        // after the reuse its creationIndex reads 12, not 10.
        var firstIndex = first.creationIndex;
        first.Destroy();
        var reused = context.CreateEntity();

        Assert.Equal(10, firstIndex);
        Assert.Equal(11, second.creationIndex);
        Assert.Same(first, reused);
        Assert.Equal(12, reused.creationIndex);
        // The context holds the next index to hand out: start 10 plus three creations gives 13.
        Assert.Equal(13, context.creationIndex);
    }

    [Fact]
    public void The_created_hook_runs_on_a_live_entity_before_the_creator_receives_it()
    {
        var context = new TestContext();
        var group = context.GetGroup(TestMatcher.Id);
        // The collector has to exist before the entity is created, since it gathers changes as
        // they happen and the Id is added inside the hook.
        var collector = context.CreateCollector(TestMatcher.Id);
        var seen = new List<string>();
        context.OnEntityCreated += (c, e) =>
        {
            var entity = (TestEntity)e;
            seen.Add("enabled " + entity.isEnabled + ", in context " + context.HasEntity(entity) + ", of " + c);
            // Adding a component from inside the hook takes effect at once: the group already
            // contains the entity on the next line, and the caller later receives it with Id 42 in
            // place.
            entity.AddId(42);
            seen.Add("in group " + group.ContainsEntity(entity));
        };

        var created = context.CreateEntity();

        Assert.Equal(["enabled True, in context True, of Test", "in group True"], seen);
        Assert.Equal(42, created.id.Value);
        Assert.Same(created, Assert.Single(collector.collectedEntities));
    }

    [Fact]
    public void Ids_given_on_creation_run_in_order_can_be_looked_up_at_once_and_are_never_given_twice()
    {
        var context = TestContext.WithIds();
        var found = new List<TestEntity?>();
        var ids = new List<long>();

        for (var i = 0; i < 3; i++)
        {
            var entity = context.CreateEntity();
            ids.Add(entity.id.Value);
            found.Add(context.GetEntityWithId(entity.id.Value));
            // The lookup is made within the same pass, before the next creation, so the index must
            // know the Id by the time CreateEntity returns.
            Assert.Same(entity, found[^1]);
        }

        var last = context.GetEntityWithId(2)!;
        // Nothing else holds this entity, so the next creation takes the same object again. It
        // gets Id 3, and the entry for Id 2 has to be gone or the lookup would still lead to it.
        last.Destroy();
        var reused = context.CreateEntity();

        Assert.Equal([0L, 1L, 2L], ids);
        Assert.Same(last, reused);
        Assert.Equal(3, reused.id.Value);
        Assert.Null(context.GetEntityWithId(2));
        Assert.Same(reused, context.GetEntityWithId(3));
    }

    /// <summary>
    /// Names who holds the entity, besides the context, at the moment it is destroyed.
    /// </summary>
    public enum Owners
    {
        None,
        Collector,
        ThirdOwner,
        CollectorAndThirdOwner,
    }

    [Theory]
    [InlineData(Owners.None)]
    [InlineData(Owners.Collector)]
    [InlineData(Owners.ThirdOwner)]
    [InlineData(Owners.CollectorAndThirdOwner)]
    public void A_destroyed_entity_is_reused_only_after_every_owner_released_it(Owners owners)
    {
        var context = new TestContext();
        var collector = context.CreateCollector(TestMatcher.Position);
        var owner = new object();
        var entity = context.CreateEntity();
        // The position makes the collector pick the entity up, and collecting an entity retains
        // it. Without a position the collector has no hold on it.
        if (owners is Owners.Collector or Owners.CollectorAndThirdOwner)
            entity.AddPosition(0, 0);
        if (owners is Owners.ThirdOwner or Owners.CollectorAndThirdOwner)
            entity.Retain(owner);

        entity.Destroy();

        var releases = new List<Action>();
        if (owners is Owners.Collector or Owners.CollectorAndThirdOwner)
            releases.Add(collector.ClearCollectedEntities);
        if (owners is Owners.ThirdOwner or Owners.CollectorAndThirdOwner)
            releases.Add(() => entity.Release(owner));
        // Before each release the entity must still be withheld. With both owners the loop runs
        // twice, and the second pass shows that one release was not enough; with None it does not
        // run, and the entity is reusable straight after Destroy. The retained count stays 1
        // because it counts entities, not owners.
        foreach (var release in releases)
        {
            Assert.Equal(1, context.retainedEntitiesCount);
            Assert.Equal(0, context.reusableEntitiesCount);
            Assert.NotSame(entity, context.CreateEntity());
            release();
        }

        Assert.Equal(0, context.retainedEntitiesCount);
        Assert.Equal(1, context.reusableEntitiesCount);
        var reused = context.CreateEntity();
        Assert.Same(entity, reused);
        Assert.True(reused.isEnabled);
        Assert.Empty(reused.GetComponents());
        // The one remaining owner is the context itself, which holds the entity while it lives.
        Assert.Equal(1, reused.retainCount);
    }

    [Fact]
    public void A_destroyed_entity_is_not_enabled_and_leaves_the_context_its_groups_and_indices()
    {
        var context = TestContext.WithIds();
        var positions = context.GetGroup(TestMatcher.Position);
        // This group matches on an absence. An entity being stripped has no Velocity either, so it
        // must drop out through the loss of its Id.
        var withoutVelocity = context.GetGroup(Matcher<TestEntity>.AllOf(TestComponentsLookup.Id).NoneOf(TestComponentsLookup.Velocity));
        var entity = context.CreateEntity();
        var survivor = context.CreateEntity();
        entity.AddPosition(1, 1);
        // Taken while both entities live; it must keep its length of 2 after the destruction.
        var snapshot = context.GetEntities();

        entity.Destroy();

        Assert.False(entity.isEnabled);
        Assert.False(context.HasEntity(entity));
        Assert.Equal(1, context.count);
        Assert.Equal([survivor], context.GetEntities());
        Assert.Equal(2, snapshot.Length);
        Assert.Empty(positions.GetEntities());
        Assert.Equal([survivor], withoutVelocity.GetEntities());
        // Ids start at 0, so this was the destroyed entity's Id and the survivor has 1.
        Assert.Null(context.GetEntityWithId(0));
        Assert.Empty(entity.GetComponents());
    }

    [Fact]
    public void The_context_announces_a_destruction_before_and_after_the_components_go()
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        entity.AddPosition(1, 1);
        var seen = new List<string>();
        // The first event still shows the position on an enabled entity. By the second the
        // components are gone and the entity is disabled, so a handler that needs the data has to
        // use the first.
        context.OnEntityWillBeDestroyed += (_, e) => seen.Add("will " + e.GetComponents().Length + " " + e.isEnabled);
        context.OnEntityDestroyed += (_, e) => seen.Add("did " + e.GetComponents().Length + " " + e.isEnabled);

        entity.Destroy();

        Assert.Equal(["will 1 True", "did 0 False"], seen);
    }

    [Fact]
    public void A_reused_entity_carries_none_of_its_former_lifes_handlers()
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        entity.AddPosition(1, 1);
        var log = new EventLog();
        log.WatchEntity(entity);
        entity.Destroy();
        // Drops what the destruction itself logged, so any line found later must come from a
        // handler that outlived it.
        log.Clear();

        var reused = context.CreateEntity();
        reused.AddPosition(2, 2);
        reused.ReplacePosition(3, 3);
        reused.RemovePosition();

        Assert.Same(entity, reused);
        Assert.Empty(log.lines);
        Assert.Empty(context.GetGroup(TestMatcher.Position).GetEntities());
    }

    [Fact]
    public void Destroying_all_entities_empties_the_context_and_every_group()
    {
        var context = new TestContext();
        var group = context.GetGroup(TestMatcher.Position);
        for (var i = 0; i < 3; i++)
            context.CreateEntity().AddPosition(i, i);

        context.DestroyAllEntities();

        Assert.Equal(0, context.count);
        Assert.Empty(context.GetEntities());
        Assert.Equal(0, group.count);
        // No collector or other owner retains the three entities, so all of them become reusable
        // at once.
        Assert.Equal(3, context.reusableEntitiesCount);
    }

    [Fact]
    public void An_entity_made_while_all_are_destroyed_stays_alive_and_held()
    {
        var context = new TestContext();
        context.CreateEntity().AddPosition(1, 1);
        TestEntity? made = null;
        // The ??= creates an entity on the first announcement only, so the handler adds just one
        // however often it runs.
        context.OnEntityWillBeDestroyed += (_, _) => made ??= context.CreateEntity();

        context.DestroyAllEntities();

        Assert.NotNull(made);
        Assert.True(made.isEnabled);
        Assert.True(context.HasEntity(made));
        Assert.Equal([made], context.GetEntities());
    }

    [Fact]
    public void The_entity_snapshot_is_kept_until_entities_come_or_go_and_a_buffer_is_refilled()
    {
        var context = new TestContext();
        var a = context.CreateEntity();
        var snapshot = context.GetEntities();
        // A component change leaves the set of entities as it was, so the same array is handed out
        // again. The creation further down forces a new array and leaves the old one holding just
        // a.
        a.AddPosition(1, 1);
        Assert.Same(snapshot, context.GetEntities());

        var b = context.CreateEntity();
        Assert.NotSame(snapshot, context.GetEntities());
        Assert.Equal([a], snapshot);

        // The buffer starts with three stale entries. It must be emptied before the fill, or it
        // would end with five entries instead of two.
        var buffer = new List<TestEntity> { b, b, b };
        Assert.Same(buffer, context.GetEntities(buffer));
        Assert.Equal(2, buffer.Count);
        Assert.Contains(a, buffer);
        Assert.Contains(b, buffer);
    }

    [Fact]
    public void Entity_indices_are_found_by_name_and_a_name_is_taken_once()
    {
        var context = TestContext.WithIds();
        var group = context.GetGroup(TestMatcher.Id);

        Assert.Equal(TestContext.IdIndex, context.GetEntityIndex(TestContext.IdIndex).name);
        // WithIds has already registered an index under this name, so a second one is refused even
        // though it is a different object.
        Assert.Throws<ContextEntityIndexDoesAlreadyExistException>(() =>
            context.AddEntityIndex(new EntityIndex<TestEntity, long>(TestContext.IdIndex, group, (e, c) => e.id.Value)));
        Assert.Throws<ContextEntityIndexDoesNotExistException>(() => context.GetEntityIndex("id"));
    }

    [Fact]
    public void A_context_info_must_name_every_component()
    {
        // The context is told of 3 kinds of component while the info names 2, and the mismatch is
        // caught in the constructor, before any entity exists.
        Assert.Throws<ContextInfoException>(() => new Context<TestEntity>(3, 0, new ContextInfo("Short", ["A", "B"], new Type[2]),
            e => new SafeOwnerTracking(e), () => new TestEntity()));
    }
}
