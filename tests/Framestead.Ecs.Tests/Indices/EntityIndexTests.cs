/*
 * Checks that entity indices stay in step with the group they are built on. Most tests create a
 * TestContext, build an index over one of its groups, change components on entities and then look
 * keys up. TemplateKey supplies the string keys for both the one-entity-per-key index and the
 * many-per-key index, while the last test uses a function that returns several keys. The order of
 * index and entity creation matters: an index made first must follow changes, and one made later
 * must take in what the group already holds.
 */
using Framestead.Ecs.Tests.Fixtures;

namespace Framestead.Ecs.Tests.Indices;

public class EntityIndexTests
{
    // Reads the key from the component that moved the entity when that is the key component, else from the entity.
    private static string TemplateKey(TestEntity entity, IComponent? component) =>
        ((component as TemplateIdComponent) ?? entity.templateId).Value;

    private static PrimaryEntityIndex<TestEntity, string> ByTemplateId(TestContext context) =>
        new("TemplateId", context.GetGroup(TestMatcher.TemplateId), TemplateKey);

    /// <summary>
    /// Renders one lookup per key as a short string: "-" for no entity, "e" for the given one,
    /// "other" for a different one. An entity filed only under "A" gives "A:e B:-" for the keys A
    /// and B, so one comparison shows both the new entry and the absence of a stale one.
    /// </summary>
    private static string Lookups(PrimaryEntityIndex<TestEntity, string> index, TestEntity entity, params string[] keys) =>
        string.Join(" ", keys.Select(key => key + ":" + (index.GetEntity(key) switch
        {
            null => "-",
            var held when ReferenceEquals(held, entity) => "e",
            _ => "other",
        })));

    public enum Change
    {
        Add,
        ReplaceWithOtherKey,
        ReplaceWithSameKey,
        Remove,
        Destroy,
        Unrelated,
    }

    [Theory]
    [InlineData(Change.Add, "A:e B:-")]
    [InlineData(Change.ReplaceWithOtherKey, "A:- B:e")]
    [InlineData(Change.ReplaceWithSameKey, "A:e B:-")]
    [InlineData(Change.Remove, "A:- B:-")]
    [InlineData(Change.Destroy, "A:- B:-")]
    [InlineData(Change.Unrelated, "A:e B:-")]
    public void A_primary_index_follows_the_key_component(Change change, string lookups)
    {
        var context = new TestContext();
        var index = ByTemplateId(context);
        var entity = context.CreateEntity();
        // In the Add case the entity has no key until the switch below; in the other cases it is
        // already filed under "A" when the change comes.
        if (change != Change.Add)
            entity.AddTemplateId("A");

        switch (change)
        {
            case Change.Add:
                entity.AddTemplateId("A");
                break;
            case Change.ReplaceWithOtherKey:
                entity.ReplaceTemplateId("B");
                break;
            case Change.ReplaceWithSameKey:
                entity.ReplaceTemplateId("A");
                break;
            case Change.Remove:
                entity.RemoveTemplateId();
                break;
            case Change.Destroy:
                entity.Destroy();
                break;
            case Change.Unrelated:
                entity.AddVelocity(1);
                break;
        }

        Assert.Equal(lookups, Lookups(index, entity, "A", "B"));
        // With a single entity and no "other" in the expected strings, each 'e' stands for one
        // entry, so the count is 1 or 0. This also catches an entry left under a key that was not
        // looked up.
        Assert.Equal(lookups.Count(c => c == 'e'), index.count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_entity_under_a_held_key_fails_loudly_and_the_first_keeps_its_entry(bool byReplace)
    {
        var context = new TestContext();
        var index = ByTemplateId(context);
        var holder = context.CreateEntity();
        var intruder = context.CreateEntity();
        holder.AddTemplateId("A");
        // Filing the intruder under "B" first makes the clash arise while an existing entry is
        // being moved, not only when a new one is added.
        if (byReplace)
            intruder.AddTemplateId("B");

        var exception = Assert.Throws<EntityIndexException>(() =>
        {
            if (byReplace)
                intruder.ReplaceTemplateId("A");
            else
                intruder.AddTemplateId("A");
        });

        Assert.Contains("'A'", exception.Message, StringComparison.Ordinal);
        Assert.Same(holder, index.GetEntity("A"));
        // The intruder's departure must not take the entry under "A" with it, since that entry
        // belongs to the holder.
        intruder.Destroy();
        Assert.Same(holder, index.GetEntity("A"));
        // In the replace case the intruder's former entry under "B" must be gone as well; in the
        // add case there never was one.
        Assert.Null(index.GetEntity("B"));
    }

    [Fact]
    public void A_two_component_index_holds_an_entity_only_while_it_has_both_and_files_it_under_its_present_key()
    {
        var context = new TestContext();
        var index = new PrimaryEntityIndex<TestEntity, string>("UniqueViewsByTemplateId",
            context.GetGroup(TestMatcher.AllOf(TestMatcher.UniqueView, TestMatcher.TemplateId)), TemplateKey);
        var view = context.CreateEntity();

        // The key alone does not bring the entity into the group, which asks for both components.
        view.AddTemplateId("X");
        Assert.Equal("X:- Y:-", Lookups(index, view, "X", "Y"));

        // Now the flag is what brings the entity in, so the cast in TemplateKey gives null and the
        // key "X" is read from the entity.
        view.isUniqueView = true;
        Assert.Equal("X:e Y:-", Lookups(index, view, "X", "Y"));

        view.ReplaceTemplateId("Y");
        Assert.Equal("X:- Y:e", Lookups(index, view, "X", "Y"));

        // The flag leaves: the key comes from the entity's TemplateId.
        view.isUniqueView = false;
        Assert.Equal("X:- Y:-", Lookups(index, view, "X", "Y"));

        // The entity comes back under "Y" and then leaves because the key component itself goes,
        // so the key has to come from the component passed to TemplateKey.
        view.isUniqueView = true;
        view.RemoveTemplateId();
        Assert.Equal("X:- Y:-", Lookups(index, view, "X", "Y"));

        view.AddTemplateId("X");
        view.Destroy();
        // The count covers all keys at once, so an entry left under either "X" or "Y" would show.
        Assert.Equal(0, index.count);
    }

    [Fact]
    public void String_keys_are_case_sensitive()
    {
        var context = new TestContext();
        var index = ByTemplateId(context);
        var upper = context.CreateEntity();
        var lower = context.CreateEntity();

        upper.AddTemplateId("Shop");
        lower.AddTemplateId("shop");

        Assert.Same(upper, index.GetEntity("Shop"));
        Assert.Same(lower, index.GetEntity("shop"));
        Assert.Null(index.GetEntity("SHOP"));
    }

    [Fact]
    public void An_index_made_late_takes_in_the_entities_its_group_already_holds()
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        entity.AddTemplateId("A");

        // The entity joined the group before the index existed, so the index can only know it by
        // going through the group's present members.
        var index = ByTemplateId(context);

        Assert.Same(entity, index.GetEntity("A"));
    }

    [Fact]
    public void A_deactivated_index_is_empty_and_follows_nothing_until_activated()
    {
        var context = new TestContext();
        var index = ByTemplateId(context);
        var entity = context.CreateEntity();
        entity.AddTemplateId("A");

        // Deactivating drops the entry under "A", and the change to "B" goes unnoticed. Activating
        // reads the group afresh and files the entity under its present key, so the count is 1 and
        // not 2.
        index.Deactivate();
        Assert.Null(index.GetEntity("A"));
        entity.ReplaceTemplateId("B");
        Assert.Null(index.GetEntity("B"));

        index.Activate();
        Assert.Same(entity, index.GetEntity("B"));
        Assert.Equal(1, index.count);
    }

    [Fact]
    public void A_null_key_fails_loudly()
    {
        var context = new TestContext();
        // The index is needed only for following the group; the exception must come out of the
        // AddTemplateId call that gives it the null key.
        _ = ByTemplateId(context);

        Assert.Throws<EntityIndexException>(() => context.CreateEntity().AddTemplateId(null!));
    }

    [Fact]
    public void An_entity_index_holds_any_number_of_entities_per_key_and_follows_their_changes()
    {
        var context = new TestContext();
        var index = new EntityIndex<TestEntity, string>("ByTemplate", context.GetGroup(TestMatcher.TemplateId), TemplateKey);
        var a = context.CreateEntity();
        var b = context.CreateEntity();
        var c = context.CreateEntity();
        a.AddTemplateId("A");
        b.AddTemplateId("A");
        c.AddTemplateId("B");
        Assert.Equal(2, index.GetEntities("A").Count);

        // Moving b leaves a alone under "A" and puts b beside c under "B".
        b.ReplaceTemplateId("B");
        Assert.Same(a, Assert.Single(index.GetEntities("A")));
        Assert.Equal(2, index.GetEntities("B").Count);

        c.RemoveTemplateId();
        Assert.Same(b, Assert.Single(index.GetEntities("B")));

        a.Destroy();
        Assert.Empty(index.GetEntities("A"));
        // A key that was never used gives an empty collection, not null or an exception.
        Assert.Empty(index.GetEntities("Z"));
    }

    [Fact]
    public void An_index_with_several_keys_per_entity_files_it_under_each()
    {
        var context = new TestContext();
        // X and Y go into one key space, so GetEntities(2) finds an entity with a 2 in either
        // coordinate.
        var index = new EntityIndex<TestEntity, int>("ByCoordinate", context.GetGroup(TestMatcher.Position), (e, component) =>
        {
            var position = (component as PositionComponent) ?? e.position;
            return [position.X, position.Y];
        });
        var entity = context.CreateEntity();

        entity.AddPosition(1, 2);
        Assert.Contains(entity, index.GetEntities(1));
        Assert.Contains(entity, index.GetEntities(2));

        // Going from (1, 2) to (3, 2) must drop key 1, keep key 2 and add key 3. Dropping 1
        // depends on the old component's values, as the entity by then may show the new ones.
        entity.ReplacePosition(3, 2);
        Assert.Empty(index.GetEntities(1));
        Assert.Contains(entity, index.GetEntities(2));
        Assert.Contains(entity, index.GetEntities(3));
    }
}
