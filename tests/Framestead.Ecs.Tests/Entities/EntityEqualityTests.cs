/*
 * Changes an entity's Id while a group, a collector, the context and an entity index all hold it,
 * then takes it out through one of them. The second test keeps two equal entities side by side and
 * destroys one, and the last applies the same question to the owners that retain an entity.
 * Contexts are built per test, and the holders are set up before the positions are added so that
 * they take the entities in as they change.
 */
using Framestead.Ecs.Tests.Fixtures;

namespace Framestead.Ecs.Tests.Entities;

/// <summary>
/// Entities compare equal by their Id value and their hash follows it; every set inside the runtime must go by
/// reference, or an entity whose Id changes gets stuck and two entities with one Id collapse into one.
/// </summary>
public class EntityEqualityTests
{
    public enum Holder
    {
        Group,
        Collector,
        Context,
        EntityIndex,
    }

    [Theory]
    [InlineData(Holder.Group)]
    [InlineData(Holder.Collector)]
    [InlineData(Holder.Context)]
    [InlineData(Holder.EntityIndex)]
    public void An_entity_whose_hash_changed_can_still_leave(Holder holder)
    {
        var context = new TestContext();
        var group = context.GetGroup(TestMatcher.Position);
        var collector = context.CreateCollector(TestMatcher.Position);
        // The key is X, read from the component handed in when that is a position and otherwise
        // from the entity, so a removal can be keyed by the component that is leaving.
        var index = new EntityIndex<TestEntity, int>("ByX", group, (e, c) => ((c as PositionComponent) ?? e.position).X);
        var entity = context.CreateEntity();
        entity.AddId(1);
        entity.AddPosition(7, 0);
        var hashBefore = entity.GetHashCode();

        entity.ReplaceId(2);
        // Guards the test itself: if the hash had not moved, the removals below would prove
        // nothing.
        Assert.NotEqual(hashBefore, entity.GetHashCode());

        switch (holder)
        {
            case Holder.Group:
                entity.RemovePosition();
                Assert.False(group.ContainsEntity(entity));
                Assert.Empty(group.GetEntities());
                break;
            case Holder.Collector:
                // The entity was already collected when its position was added. A set that went by
                // hash would not recognise it now and would keep a second entry.
                entity.ReplacePosition(7, 1);
                Assert.Single(collector.collectedEntities);
                collector.ClearCollectedEntities();
                // Clearing must give back the collector's hold exactly once, which leaves the
                // context as the single owner.
                Assert.Equal(1, entity.retainCount);
                break;
            case Holder.Context:
                entity.Destroy();
                Assert.False(context.HasEntity(entity));
                Assert.Equal(0, context.count);
                break;
            case Holder.EntityIndex:
                entity.RemovePosition();
                Assert.Empty(index.GetEntities(7));
                break;
        }
    }

    [Fact]
    public void Two_entities_with_one_id_stay_two_everywhere()
    {
        var context = new TestContext();
        var group = context.GetGroup(TestMatcher.Position);
        var collector = context.CreateCollector(TestMatcher.Position);
        var index = new EntityIndex<TestEntity, int>("ByX", group, (e, c) => ((c as PositionComponent) ?? e.position).X);
        var a = context.CreateEntity();
        var b = context.CreateEntity();
        a.AddId(5);
        b.AddId(5);
        // Confirms the precondition: the two really are equal, so counts of 2 below can only come
        // from comparing references.
        Assert.Equal(a, b);

        a.AddPosition(1, 0);
        b.AddPosition(1, 0);

        Assert.Equal(2, context.count);
        Assert.Equal(2, group.count);
        Assert.Equal([a, b], collector.collectedEntities);
        Assert.Equal(2, index.GetEntities(1).Count);

        a.Destroy();
        Assert.True(context.HasEntity(b));
        Assert.True(group.ContainsEntity(b));
        Assert.Same(b, Assert.Single(index.GetEntities(1)));
    }

    /// <summary>
    /// A record compares by its values, so two owners with one name are equal yet distinct objects.
    /// </summary>
    private sealed record Owner(string Name);

    [Fact]
    public void Owners_are_told_apart_by_reference_even_when_they_are_equal()
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        var first = new Owner("view");
        var second = new Owner("view");
        Assert.Equal(first, second);

        entity.Retain(first);
        // Compared by value this would count as the same owner retaining twice, which throws.
        entity.Retain(second);
        entity.Destroy();
        entity.Release(first);

        // The second owner still holds the entity here, so the context has to supply another.
        Assert.NotSame(entity, context.CreateEntity());
        entity.Release(second);
        Assert.Same(entity, context.CreateEntity());
    }
}
