/*
 * Checks the references that stand for game, ui and app entities by id. A reference keeps a number
 * and finds its entity through Contexts.sharedInstance when Entity is read, so the constructor
 * installs fresh contexts with ids hooked, and Dispose resets the shared instance. The tests
 * follow equality, hashing and lookup while entities are created, destroyed and recycled. Because
 * the shared instance is process-wide, the class joins a collection whose tests don't run in
 * parallel with each other.
 */
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Tests.Framestead.EntityRefs;

// References resolve through the shared contexts, so each test installs its own.
[Collection(ProcessWideState.Name)]
public sealed class EntityRefTests : IDisposable
{
    private readonly Contexts _contexts = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so ids start at 0 every time. The handlers must
    /// be hooked before a test creates entities, or those would have no id.
    /// </summary>
    public EntityRefTests()
    {
        _contexts.ResetEntityIds();
        _contexts.AddEntityIdEventHandlers();
        Contexts.sharedInstance = _contexts;
    }

    public void Dispose() => Contexts.ResetSharedInstance();

    [Fact]
    public void References_made_at_different_times_are_equal_to_each_other_and_to_the_entity_both_ways()
    {
        // Takes id 0, so the entity under test has id 1 and can't be confused with a default
        // number.
        _contexts.game.CreateEntity();
        var entity = _contexts.game.CreateEntity();
        GameEntityRef first = entity;
        var second = new GameEntityRef(entity.id.Value);

        Assert.NotSame(first, second);
        Assert.Equal(1, first.Id);
        Assert.True(first.Equals(second));
        Assert.True(first.Equals((object)second));
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.True(first.Equals(entity));
        Assert.True(first.Equals((object)entity));
        Assert.True(entity.Equals(first));
        Assert.True(entity.Equals((object)first));
        Assert.Same(entity, first.Entity);
    }

    [Fact]
    public void An_entity_hands_out_one_reference_per_id_and_a_recycled_entity_one_naming_its_new_id()
    {
        var entity = _contexts.game.CreateEntity();
        GameEntityRef first = entity;
        GameEntityRef again = entity;

        entity.Destroy();
        var recycled = _contexts.game.CreateEntity();
        // The object is the same but its id went from 0 to 1, so a reference kept from before the
        // destruction must not be handed out again.
        GameEntityRef next = recycled;

        Assert.Same(first, again);
        Assert.Same(entity, recycled);
        Assert.NotEqual(first.Id, next.Id);
        Assert.Equal(recycled.id.Value, next.Id);
        Assert.Same(recycled, next.Entity);
        // Id 0 has left the index, although the object that once carried it is in use again under
        // id 1.
        Assert.Null(first.Entity);
    }

    [Fact]
    public void After_the_target_is_destroyed_the_references_stay_equal_but_resolve_to_nothing_even_on_recycling()
    {
        var entity = _contexts.game.CreateEntity();
        GameEntityRef first = entity;
        GameEntityRef second = entity;

        entity.Destroy();
        var recycled = _contexts.game.CreateEntity();

        Assert.Same(entity, recycled);
        Assert.True(first.Equals(second));
        Assert.Null(first.Entity);
        // The recycled object has id 1 and the reference still says 0, so comparing by number
        // keeps them apart in both directions.
        Assert.False(first.Equals(recycled));
        Assert.False(recycled.Equals(first));
    }

    [Fact]
    public void Nothing_or_an_entity_without_id_converts_to_a_reference_that_names_no_entity()
    {
        // No id handlers are hooked on these contexts, so the entity stays without an id.
        var withoutId = new Contexts().game.CreateEntity();
        GameEntityRef fromNull = (GameEntity?)null;
        GameEntityRef fromBare = withoutId;

        Assert.Equal(-1, fromNull.Id);
        Assert.Equal(-1, fromBare.Id);
        Assert.Null(fromNull.Entity);
        // Same object is equal through object equality only; -1 never matches by number.
        Assert.True(fromNull.Equals((object)fromNull));
        Assert.False(fromNull.Equals(fromNull));
        Assert.False(fromNull.Equals(fromBare));
        Assert.False(fromBare.Equals(withoutId));
        Assert.False(withoutId.Equals(fromBare));
        Assert.Null(new GameEntityRef(-1).Entity);
    }

    [Fact]
    public void Entities_compare_with_entities_by_identity_only()
    {
        var entity = _contexts.game.CreateEntity();
        var other = _contexts.game.CreateEntity();

        Assert.True(entity.Equals(entity));
        Assert.False(entity.Equals(other));
        Assert.False(entity.Equals((object)other));
        Assert.False(entity.Equals((object?)null));
    }

    [Fact]
    public void References_of_different_contexts_never_match_even_with_the_same_number()
    {
        // Each is the first entity of its context, so all three have id 0 and only the type of the
        // reference can tell them apart.
        var game = _contexts.game.CreateEntity();
        var ui = _contexts.ui.CreateEntity();
        var app = _contexts.app.CreateEntity();
        GameEntityRef gameRef = game;
        UiEntityRef uiRef = ui;
        AppEntityRef appRef = app;

        Assert.Equal(gameRef.Id, uiRef.Id);
        Assert.False(gameRef.Equals((object)uiRef));
        Assert.False(uiRef.Equals((object)gameRef));
        Assert.False(gameRef.Equals((object)ui));
        Assert.False(game.Equals((object)uiRef));
        Assert.Same(ui, uiRef.Entity);
        Assert.Same(app, appRef.Entity);
        Assert.True(appRef.Equals(app));
        Assert.True(app.Equals(appRef));
    }

    /// <summary>
    /// For 0x1_0000_0002 the low half is 2 and the high half 1, and 2 xor 1 is 3. For -1 both
    /// halves are all ones and cancel to 0. For long.MaxValue, 0xFFFFFFFF xor 0x7FFFFFFF leaves
    /// only the top bit, which is int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(-1L, 0)]
    [InlineData(0L, 0)]
    [InlineData(5L, 5)]
    [InlineData(0x1_0000_0002L, 3)]
    [InlineData(long.MaxValue, int.MinValue)]
    [InlineData(long.MinValue, int.MinValue)]
    public void A_reference_hashes_its_id_as_low_xor_high_32_bits(long id, int hash)
    {
        Assert.Equal(hash, new GameEntityRef(id).GetHashCode());
        Assert.Equal(hash, new UiEntityRef(id).GetHashCode());
        Assert.Equal(hash, new AppEntityRef(id).GetHashCode());
    }

    [Fact]
    public void An_entity_and_a_reference_to_it_meet_in_one_hash_table()
    {
        // The five fillers take ids 0 to 4, so the next entity has id 5 and, by the xor rule, hash
        // 5.
        for (var i = 0; i < 5; i++)
            _contexts.game.CreateEntity();
        var entity = _contexts.game.CreateEntity();
        var withoutId = new Contexts().game.CreateEntity();

        Assert.Equal(5, entity.GetHashCode());
        // Swapping which of the two is stored and which is searched for exercises Equals in both
        // directions; equal hashes alone would not be enough.
        Assert.Contains(entity, new HashSet<object> { new GameEntityRef(5) });
        Assert.Contains(new GameEntityRef(5), new HashSet<object> { entity });
        Assert.DoesNotContain(new GameEntityRef(4), new HashSet<object> { entity });
        // Without an id there is no number to hash, so the entity falls back to the hash of its
        // object identity.
        Assert.Equal(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(withoutId), withoutId.GetHashCode());
    }
}
