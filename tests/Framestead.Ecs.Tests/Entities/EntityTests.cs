/*
 * Pins down what a single entity does when components are added, replaced or removed, and when it
 * is destroyed: which events it and its groups raise, in which order, and when the old instance
 * goes to the context's pool for later use. Scene sets up one such change and Apply carries it
 * out, while event logs and the pool show the outcome. Further tests cover pooling, shared flags,
 * listener lists, misuse and failed calls. EntityRemoveAllTests works on a bare entity without a
 * context to check the order in which a sweep takes components off. Logs are attached after the
 * starting components are in place, so they hold just the change under test.
 */
using Framestead.Ecs.Tests.Fixtures;

namespace Framestead.Ecs.Tests.Entities;

public class EntityTests
{
    /// <summary>
    /// Selects both the starting state and the step: Add and ReplaceAbsent start without a
    /// position, the others start with the old one on the entity.
    /// </summary>
    public enum Change
    {
        Add,
        ReplaceAbsent,
        ReplaceSame,
        ReplaceOther,
        Remove,
        Destroy,
    }

    /// <summary>
    /// Holds one entity and two known position instances, so that logs and pool can be checked for
    /// which object moved, not merely for its values. The same Change must go to the constructor
    /// and to Apply, or the starting state will not fit the step.
    /// </summary>
    private sealed class Scene
    {
        public readonly TestContext context = new();
        public readonly EventLog entityLog = new();
        public readonly EventLog groupLog = new();
        public readonly TestEntity entity;
        public readonly PositionComponent old = new() { X = 1, Y = 1 };
        public readonly PositionComponent next = new() { X = 2, Y = 2 };

        public Scene(Change change)
        {
            entity = context.CreateEntity();
            if (change is not (Change.Add or Change.ReplaceAbsent))
                entity.AddComponent(TestComponentsLookup.Position, old);
            // Both logs need the labels, since two positions would otherwise print under the same
            // type name.
            foreach (var log in new[] { entityLog, groupLog })
            {
                log.Label(old, "old");
                log.Label(next, "new");
            }

            // Watching begins after the old component was added, so that addition does not show up
            // in the expected text.
            entityLog.WatchEntity(entity);
            groupLog.WatchGroup(context.GetGroup(TestMatcher.Position));
        }

        public Stack<IComponent> pool => context.Pool(TestComponentsLookup.Position);

        public void Apply(Change change)
        {
            const int index = TestComponentsLookup.Position;
            switch (change)
            {
                case Change.Add:
                    entity.AddComponent(index, next);
                    break;
                case Change.ReplaceAbsent:
                case Change.ReplaceOther:
                    entity.ReplaceComponent(index, next);
                    break;
                case Change.ReplaceSame:
                    entity.ReplaceComponent(index, old);
                    break;
                case Change.Remove:
                    entity.RemoveComponent(index);
                    break;
                case Change.Destroy:
                    entity.Destroy();
                    break;
            }
        }
    }

    /// <summary>
    /// In the ReplaceOther row the entity raises one replaced event, while the group reports a
    /// removal, an addition and an update, and old ends in the pool. ReplaceSame raises the same
    /// kinds of event but pools nothing, because the instance is still on the entity. ReplaceAbsent
    /// behaves just like Add, and Destroy looks like Remove to the handlers.
    /// </summary>
    [Theory]
    [InlineData(Change.Add, "added new", "added new", "")]
    [InlineData(Change.ReplaceAbsent, "added new", "added new", "")]
    [InlineData(Change.ReplaceSame, "replaced old>old", "removed old, added old, updated old>old", "")]
    [InlineData(Change.ReplaceOther, "replaced old>new", "removed old, added new, updated old>new", "old")]
    [InlineData(Change.Remove, "removed old", "removed old", "old")]
    [InlineData(Change.Destroy, "removed old", "removed old", "old")]
    public void A_change_raises_these_notifications_and_pools_the_instance_it_let_go(
        Change change, string entityEvents, string groupEvents, string pooled)
    {
        var scene = new Scene(change);

        scene.Apply(change);

        Assert.Equal(entityEvents, scene.entityLog.ToString());
        Assert.Equal(groupEvents, scene.groupLog.ToString());
        Assert.Equal(pooled, string.Join(", ", scene.pool.Select(scene.entityLog.NameOf)));
    }

    [Theory]
    [InlineData(Change.ReplaceOther)]
    [InlineData(Change.Remove)]
    [InlineData(Change.Destroy)]
    public void The_old_instance_reaches_the_pool_only_after_every_handler_saw_it(Change change)
    {
        var scene = new Scene(change);
        // Each handler notes whether old was in the pool at the time it ran. Pooled too early, the
        // instance could be taken and overwritten while handlers still read it.
        var pooledDuringNotification = new List<bool>();
        scene.entity.OnComponentRemoved += (_, _, _) => pooledDuringNotification.Add(scene.pool.Contains(scene.old));
        scene.entity.OnComponentReplaced += (_, _, _, _) => pooledDuringNotification.Add(scene.pool.Contains(scene.old));
        scene.context.GetGroup(TestMatcher.Position).OnEntityRemoved +=
            (_, _, _, _) => pooledDuringNotification.Add(scene.pool.Contains(scene.old));

        scene.Apply(change);

        // Two entries are expected per change: one from the entity's removed or replaced event,
        // whichever applies, and one from the group's removal.
        Assert.Equal([false, false], pooledDuringNotification);
        Assert.Contains(scene.old, scene.pool);
    }

    [Fact]
    public void Replacing_with_equal_values_still_swaps_the_instance_and_the_instances_circulate_through_the_pool()
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        entity.AddPosition(1, 2);
        var first = entity.position;
        var log = new EventLog();
        log.WatchEntity(entity);

        // The pool is empty here, so a second instance is made, and the first goes to the pool
        // once it has been replaced. Equal values do not cut this short, and the handlers are told
        // as usual.
        entity.ReplacePosition(1, 2);
        var second = entity.position;
        entity.ReplacePosition(3, 4);

        Assert.NotSame(first, second);
        // The second replace took the first instance back out of the pool.
        Assert.Same(first, entity.position);
        Assert.Equal((3, 4), (entity.position.X, entity.position.Y));
        // The instances have changed places: first is on the entity again and second waits in the
        // pool.
        Assert.Same(second, Assert.Single(context.Pool(TestComponentsLookup.Position)));
        Assert.Equal("replaced PositionComponent>PositionComponent, replaced PositionComponent>PositionComponent", log.ToString());
    }

    [Fact]
    public void The_pool_is_last_in_first_out_per_context_and_popped_instances_keep_their_old_values()
    {
        var context = new TestContext();
        var a = context.CreateEntity();
        var b = context.CreateEntity();
        a.AddPosition(1, 2);
        b.AddPosition(3, 4);
        var fromA = a.position;
        var fromB = b.position;
        // The order of removal matters: a's instance goes in first and b's on top of it, so b's
        // must come out first.
        a.RemovePosition();
        b.RemovePosition();
        var other = new TestContext().CreateEntity();

        // This context has its own pool, which is empty, so it must make a new instance although
        // two wait in the first context.
        var fromOtherContext = other.CreateComponent<PositionComponent>(TestComponentsLookup.Position);
        // CreateComponent hands out the instance as it was left, here with 3 and 4, so a caller
        // has to set every field it relies on.
        var firstPop = a.CreateComponent<PositionComponent>(TestComponentsLookup.Position);
        // The overload that takes a type draws from the same pool as the generic one.
        var secondPop = (PositionComponent)b.CreateComponent(TestComponentsLookup.Position, typeof(PositionComponent));
        // Both pooled instances are out by now, so this one must be new.
        var thirdPop = a.CreateComponent<PositionComponent>(TestComponentsLookup.Position);

        Assert.NotSame(fromA, fromOtherContext);
        Assert.NotSame(fromB, fromOtherContext);
        Assert.Same(fromB, firstPop);
        Assert.Equal((3, 4), (firstPop.X, firstPop.Y));
        Assert.Same(fromA, secondPop);
        Assert.Equal((1, 2), (secondPop.X, secondPop.Y));
        Assert.NotSame(fromA, thirdPop);
        Assert.NotSame(fromB, thirdPop);
    }

    [Fact]
    public void A_component_read_before_its_removal_can_come_back_on_another_entity_with_new_values()
    {
        var context = new TestContext();
        var a = context.CreateEntity();
        var b = context.CreateEntity();
        a.AddPosition(1, 2);
        // Keeps a reference, not a copy. After the removal the instance is pooled, b takes it and
        // writes 5 and 6 into it, and the old reference shows those values. Code that needs values
        // beyond a removal must copy them first.
        var read = a.position;

        a.RemovePosition();
        b.AddPosition(5, 6);

        Assert.Same(read, b.position);
        Assert.Equal(5, read.X);
    }

    [Fact]
    public void Flags_share_one_instance_which_can_land_in_the_pool_even_twice_and_serve_from_there()
    {
        var context = new TestContext();
        var a = context.CreateEntity();
        var b = context.CreateEntity();
        var c = context.CreateEntity();
        // The pool is read through this one reference throughout, so it must be the live stack and
        // not a copy.
        var pool = context.Pool(TestComponentsLookup.Active);

        a.isActive = true;
        b.isActive = true;
        Assert.Same(TestEntity.activeComponent, a.GetComponent(TestComponentsLookup.Active));
        Assert.Same(TestEntity.activeComponent, b.GetComponent(TestComponentsLookup.Active));

        // Switching a off empties a's slot and pools the shared instance while b still carries it.
        // That does b no harm, as the slot belongs to the entity and the instance holds nothing of
        // its own.
        a.isActive = false;
        Assert.True(b.isActive);
        Assert.Same(TestEntity.activeComponent, Assert.Single(pool));

        b.isActive = false;
        Assert.Equal([TestEntity.activeComponent, TestEntity.activeComponent], pool);

        // Two pooled entries serve three entities: the first two activations use them up and the
        // third finds the pool empty, yet all three end up active.
        c.isActive = true;
        a.isActive = true;
        b.isActive = true;
        Assert.Empty(pool);
        Assert.True(a.isActive && b.isActive && c.isActive);
        Assert.Equal(3, context.GetGroup(TestMatcher.Active).count);
    }

    [Fact]
    public void A_listener_list_passes_from_instance_to_instance_and_the_last_removal_takes_the_component_off()
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        var log = new EventLog();
        log.WatchEntity(entity);
        var listener = new NullListener();

        entity.AddPositionListener(listener);
        var list = entity.positionListener.value;
        // Adding the same listener again puts a second entry in the list. The component instance
        // is replaced, but the list object moves along with it.
        entity.AddPositionListener(listener);
        Assert.Same(list, entity.positionListener.value);
        entity.RemovePositionListener(listener);
        // One removal takes out one of the two entries, so the listener is still registered once.
        Assert.Equal([listener], entity.positionListener.value);
        // This empties the list, and an empty list takes the component off, which is why the log
        // ends with a removal and not a replacement.
        entity.RemovePositionListener(listener);

        Assert.False(entity.hasPositionListener);
        Assert.Equal(
            "added PositionListenerComponent, replaced PositionListenerComponent>PositionListenerComponent, " +
            "replaced PositionListenerComponent>PositionListenerComponent, removed PositionListenerComponent",
            log.ToString());
        // The pooled instances still point at the one list, now empty.
        Assert.All(context.Pool(TestComponentsLookup.PositionListener), c => Assert.Same(list, ((PositionListenerComponent)c).value));
        Assert.Empty(list);
    }

    /// <summary>
    /// Does nothing when called, since the test uses it just as an entry in the list.
    /// </summary>
    private sealed class NullListener : IPositionListener
    {
        public void OnPosition(TestEntity entity, int x, int y)
        {
        }
    }

    [Fact]
    public void Reading_components_and_indices_follows_every_change()
    {
        var entity = new TestContext().CreateEntity();
        entity.AddVelocity(1);
        entity.AddPosition(0, 0);
        // Velocity was added first, yet Position leads: the result follows the component index,
        // not the order of adding. Indices and text are read both before and after the changes, so
        // a stale cached result would show.
        Assert.Equal([TestComponentsLookup.Position, TestComponentsLookup.Velocity], entity.GetComponentIndices());
        Assert.Equal("Test Entity_0(Position, Velocity)", entity.ToString());

        entity.ReplacePosition(1, 1);
        // A replacement changes the instance without changing the indices, so the component array
        // must follow it too.
        Assert.Contains(entity.position, entity.GetComponents());

        entity.RemoveVelocity();
        entity.isActive = true;
        Assert.Equal([TestComponentsLookup.Active, TestComponentsLookup.Position], entity.GetComponentIndices());
        Assert.Equal("Test Entity_0(Active, Position)", entity.ToString());
        Assert.Equal(2, entity.GetComponents().Length);
    }

    /// <summary>
    /// Names one forbidden call per value; the test prepares the entity to suit before making it.
    /// </summary>
    public enum Misuse
    {
        AddPresent,
        RemoveAbsent,
        GetAbsent,
        AddToDestroyed,
        ReplaceOnDestroyed,
        RemoveFromDestroyed,
        SetFlagOnDestroyed,
        DestroyTwice,
        ReleaseByNonOwner,
        RetainTwice,
    }

    [Theory]
    [InlineData(Misuse.AddPresent, typeof(EntityAlreadyHasComponentException))]
    [InlineData(Misuse.RemoveAbsent, typeof(EntityDoesNotHaveComponentException))]
    [InlineData(Misuse.GetAbsent, typeof(EntityDoesNotHaveComponentException))]
    [InlineData(Misuse.AddToDestroyed, typeof(EntityIsNotEnabledException))]
    [InlineData(Misuse.ReplaceOnDestroyed, typeof(EntityIsNotEnabledException))]
    [InlineData(Misuse.RemoveFromDestroyed, typeof(EntityIsNotEnabledException))]
    [InlineData(Misuse.SetFlagOnDestroyed, typeof(EntityIsNotEnabledException))]
    [InlineData(Misuse.DestroyTwice, typeof(EntityIsNotEnabledException))]
    [InlineData(Misuse.ReleaseByNonOwner, typeof(EntityIsNotRetainedByOwnerException))]
    [InlineData(Misuse.RetainTwice, typeof(EntityIsAlreadyRetainedByOwnerException))]
    public void Misuse_fails_loudly_with_the_runtimes_exception(Misuse misuse, Type expected)
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        var owner = new object();
        entity.AddPosition(1, 2);
        // These cases need an entity that is already destroyed. It has lost its position by then
        // too, yet the expected exception is the one for a disabled entity, so that check has to
        // come before the one for a missing component.
        if (misuse is Misuse.AddToDestroyed or Misuse.ReplaceOnDestroyed or Misuse.RemoveFromDestroyed
            or Misuse.SetFlagOnDestroyed or Misuse.DestroyTwice)
            entity.Destroy();
        if (misuse == Misuse.RetainTwice)
            entity.Retain(owner);

        // Only builds the call, so that the exception arises inside Record.Exception and not
        // during the setup. The last arm stands for RetainTwice, whose first Retain was made
        // above.
        Action act = misuse switch
        {
            Misuse.AddPresent => () => entity.AddPosition(3, 4),
            Misuse.RemoveAbsent => entity.RemoveVelocity,
            Misuse.GetAbsent => () => _ = entity.velocity,
            Misuse.AddToDestroyed => () => entity.AddVelocity(1),
            Misuse.ReplaceOnDestroyed => () => entity.ReplacePosition(3, 4),
            Misuse.RemoveFromDestroyed => entity.RemovePosition,
            Misuse.SetFlagOnDestroyed => () => entity.isActive = true,
            Misuse.DestroyTwice => entity.Destroy,
            Misuse.ReleaseByNonOwner => () => entity.Release(owner),
            _ => () => entity.Retain(owner),
        };

        // If nothing is thrown the recorded exception is null and this assertion fails, so a
        // silent misuse cannot pass.
        var exception = Assert.IsAssignableFrom<EcsException>(Record.Exception(act));
        // Checks the exact type, so neither a base class nor a neighbouring exception will do.
        Assert.IsType(expected, exception);
        Assert.NotEmpty(exception.Hint);
    }

    [Fact]
    public void A_failed_add_keeps_the_present_component_and_tells_nobody()
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        entity.AddPosition(1, 2);
        var present = entity.position;
        var log = new EventLog();
        log.WatchEntity(entity);
        // Asking for the group now finds the entity already in it, so neither log contains the
        // first, successful addition.
        log.WatchGroup(context.GetGroup(TestMatcher.Position));

        var exception = Assert.Throws<EntityAlreadyHasComponentException>(() => entity.AddPosition(3, 4));

        Assert.Same(present, entity.position);
        // The values are checked as well as the reference, since a failed add could keep the
        // instance and still write 3 and 4 into it.
        Assert.Equal((1, 2), (present.X, present.Y));
        Assert.Empty(log.lines);
        Assert.Equal(TestComponentsLookup.Position, exception.index);
        Assert.Contains("Position", exception.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_release_leaves_the_owners_as_they_were()
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        var owner = new object();
        entity.Retain(owner);

        // The stranger never retained the entity, so the call must throw without touching the hold
        // of the real owner.
        Assert.Throws<EntityIsNotRetainedByOwnerException>(() => entity.Release(new object()));
        entity.Destroy();

        // Destroying gave up the context's hold, so the 1 left is the owner's. Had the failed
        // release counted, it would be 0 and the entity reusable too early.
        Assert.Equal(1, entity.retainCount);
        Assert.NotSame(entity, context.CreateEntity());
        entity.Release(owner);
        Assert.Same(entity, context.CreateEntity());
    }
}

/// <summary>
/// Checks the sweep over all slots, including what happens when a handler changes the entity in the
/// middle of it.
/// </summary>
public class EntityRemoveAllTests
{
    /// <summary>
    /// Valid indices run from 0 to 129, and the tests place components at both ends and in between.
    /// </summary>
    private const int Kinds = 130;

    /// <summary>
    /// Builds an entity by hand, without a context. Initialize has to run before components are
    /// added, and the info must name as many kinds as the entity has slots. The pool array starts
    /// with null in its slots.
    /// </summary>
    private static Entity Wide()
    {
        var names = Enumerable.Range(0, Kinds).Select(i => "K" + i).ToArray();
        var entity = new Entity();
        entity.Initialize(0, Kinds, new Stack<IComponent>?[Kinds], new ContextInfo("Wide", names, new Type[Kinds]), new SafeOwnerTracking(entity));
        return entity;
    }

    [Fact]
    public void Every_component_goes_in_index_order_across_the_whole_range_of_kinds()
    {
        var entity = Wide();
        // The components go in out of order on purpose, so a sweep that followed the order of
        // adding would be noticed.
        foreach (var index in new[] { 129, 3, 64, 63, 0, 100 })
            entity.AddComponent(index, new PositionComponent());
        var removed = new List<int>();
        entity.OnComponentRemoved += (_, index, _) => removed.Add(index);

        entity.RemoveAllComponents();

        Assert.Equal([0, 3, 63, 64, 100, 129], removed);
        Assert.True(entity.IsEmpty());

        // Slots that were emptied are free again and go with the next sweep.
        entity.AddComponent(64, new PositionComponent());
        removed.Clear();
        entity.RemoveAllComponents();
        Assert.Equal([64], removed);
    }

    [Fact]
    public void A_component_added_during_the_sweep_goes_too_when_its_slot_is_still_ahead()
    {
        var entity = Wide();
        entity.AddComponent(3, new PositionComponent());
        entity.AddComponent(80, new PositionComponent());
        var removed = new List<int>();
        // The sweep starts with 3 and 80 filled. On 3 the handler fills 1, which is already
        // behind, and 70, which is ahead, and removes 80 itself. That nested removal calls the
        // handler again and logs 80 at once, before the sweep moves on to 70, which gives 3, 80,
        // 70.
        entity.OnComponentRemoved += (_, index, _) =>
        {
            removed.Add(index);
            // Limits the extra changes to the first removal; the calls for 80 and 70 merely log.
            if (index == 3)
            {
                entity.AddComponent(1, new PositionComponent());
                entity.AddComponent(70, new PositionComponent());
                entity.RemoveComponent(80);
            }
        };

        entity.RemoveAllComponents();

        Assert.Equal([3, 80, 70], removed);
        // Slot 1 was filled after the sweep had passed it, so its component survives.
        // RemoveAllComponents therefore leaves the entity empty only if no handler adds behind it.
        Assert.True(entity.HasComponent(1));
        Assert.Equal([1], entity.GetComponentIndices());
    }
}
