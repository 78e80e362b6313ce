using Framestead.Ecs.Tests.Fixtures;

namespace Framestead.Ecs.Tests.Groups;

public class CollectorTests
{
    public enum Change
    {
        Add,
        Replace,
        Remove,
        Destroy,
        Unrelated,
    }

    // A replacement reads as removed-then-added on the group, so it wakes both kinds of trigger.
    [Theory]
    [InlineData(GroupEvent.Added, Change.Add, true)]
    [InlineData(GroupEvent.Added, Change.Replace, true)]
    [InlineData(GroupEvent.Added, Change.Remove, false)]
    [InlineData(GroupEvent.Added, Change.Destroy, false)]
    [InlineData(GroupEvent.Added, Change.Unrelated, false)]
    [InlineData(GroupEvent.Removed, Change.Add, false)]
    [InlineData(GroupEvent.Removed, Change.Replace, true)]
    [InlineData(GroupEvent.Removed, Change.Remove, true)]
    [InlineData(GroupEvent.Removed, Change.Destroy, true)]
    [InlineData(GroupEvent.Removed, Change.Unrelated, false)]
    [InlineData(GroupEvent.AddedOrRemoved, Change.Add, true)]
    [InlineData(GroupEvent.AddedOrRemoved, Change.Replace, true)]
    [InlineData(GroupEvent.AddedOrRemoved, Change.Remove, true)]
    [InlineData(GroupEvent.AddedOrRemoved, Change.Destroy, true)]
    [InlineData(GroupEvent.AddedOrRemoved, Change.Unrelated, false)]
    public void A_trigger_collects_on_these_changes(GroupEvent groupEvent, Change change, bool collected)
    {
        var context = new TestContext();
        var collector = context.CreateCollector(new TriggerOnEvent<TestEntity>(TestMatcher.Position, groupEvent));
        var entity = context.CreateEntity();
        if (change != Change.Add)
            entity.AddPosition(0, 0);
        collector.ClearCollectedEntities();

        switch (change)
        {
            case Change.Add:
                entity.AddPosition(1, 1);
                break;
            case Change.Replace:
                entity.ReplacePosition(1, 1);
                break;
            case Change.Remove:
                entity.RemovePosition();
                break;
            case Change.Destroy:
                entity.Destroy();
                break;
            case Change.Unrelated:
                entity.AddVelocity(1);
                break;
        }

        Assert.Equal(collected ? [entity] : [], collector.collectedEntities);
    }

    [Fact]
    public void Several_triggers_collect_into_one_list_in_the_order_of_first_events_without_duplicates()
    {
        var context = new TestContext();
        var collector = context.CreateCollector(TestMatcher.Position.Added(), TestMatcher.Velocity.Removed());
        var a = context.CreateEntity();
        var b = context.CreateEntity();
        var c = context.CreateEntity();
        c.AddVelocity(1);

        b.AddPosition(0, 0);
        c.RemoveVelocity();
        a.AddPosition(0, 0);
        b.ReplacePosition(1, 1);
        c.AddPosition(0, 0);
        a.AddVelocity(1);

        Assert.Equal([b, c, a], collector.collectedEntities);
        Assert.Equal(3, collector.count);
    }

    [Fact]
    public void Two_triggers_on_one_matcher_both_collect()
    {
        var context = new TestContext();
        var collector = context.CreateCollector(TestMatcher.Position.Added(), TestMatcher.Position.Removed());
        var added = context.CreateEntity();
        var removed = context.CreateEntity();
        removed.AddPosition(0, 0);
        collector.ClearCollectedEntities();

        added.AddPosition(0, 0);
        removed.RemovePosition();

        Assert.Equal([added, removed], collector.collectedEntities);
    }

    [Fact]
    public void A_collector_holds_what_it_collected_until_it_is_cleared()
    {
        var context = new TestContext();
        var collector = context.CreateCollector(TestMatcher.Position);
        var entity = context.CreateEntity();
        entity.AddPosition(0, 0);
        Assert.Equal(2, entity.retainCount);

        entity.Destroy();
        Assert.Same(entity, Assert.Single(collector.collectedEntities));
        Assert.NotSame(entity, context.CreateEntity());

        collector.ClearCollectedEntities();
        Assert.Empty(collector.collectedEntities);
        Assert.Equal(0, entity.retainCount);
        Assert.Same(entity, context.CreateEntity());
    }

    [Fact]
    public void An_entity_collected_again_after_a_clear_is_retained_once_more()
    {
        var context = new TestContext();
        var collector = context.CreateCollector(TestMatcher.Position);
        var entity = context.CreateEntity();
        entity.AddPosition(0, 0);
        collector.ClearCollectedEntities();

        entity.ReplacePosition(1, 1);
        entity.ReplacePosition(2, 2);

        Assert.Single(collector.collectedEntities);
        Assert.Equal(2, entity.retainCount);
    }

    [Fact]
    public void A_deactivated_collector_drops_what_it_held_and_collects_nothing_until_activated()
    {
        var context = new TestContext();
        var collector = context.CreateCollector(TestMatcher.Position);
        var entity = context.CreateEntity();
        entity.AddPosition(0, 0);

        // A second activation must not leave a subscription that deactivation misses.
        collector.Activate();
        collector.Deactivate();
        Assert.Equal(1, entity.retainCount);
        entity.ReplacePosition(1, 1);
        Assert.Empty(collector.collectedEntities);

        collector.Activate();
        entity.ReplacePosition(2, 2);
        Assert.Equal([entity], collector.collectedEntities);
    }

    [Fact]
    public void A_collector_needs_one_group_event_per_group()
    {
        var group = new TestContext().GetGroup(TestMatcher.Position);

        Assert.Throws<EcsException>(() => new Collector<TestEntity>([group, group], [GroupEvent.Added]));
    }
}
