/*
 * Exercises finding entities by component value, with text keys through GetEntityWithFeature and
 * numeric ids through GetEntityWithId. xUnit builds a new instance of the class for each test
 * case, so every case starts with its own Contexts and empty indexes. A case puts entities in,
 * changes or destroys some, then checks both the key that must answer and the key that must not.
 */
using Framestead.Ecs.Generators.Tests.Fixture;

namespace Framestead.Ecs.Generators.Tests.Generated;

[Collection(FixtureWorld.Name)]
public class IndexLookupTests
{
    private readonly Contexts _contexts = new();

    /// <summary>
    /// Hands back the entity itself, so tests can compare lookup results by reference.
    /// </summary>
    private GameEntity Feature(string key)
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddFeature(key);
        return entity;
    }

    [Fact]
    public void Text_keys_are_told_apart_by_letter_case()
    {
        var shop = Feature("Shop");

        Assert.Same(shop, _contexts.game.GetEntityWithFeature("Shop"));
        Assert.Null(_contexts.game.GetEntityWithFeature("shop"));
        Assert.Null(_contexts.game.GetEntityWithFeature("SHOP"));

        // The second spelling is added while the first is still held, and looking up "Shop" again
        // shows that the newcomer did not displace it.
        var lower = Feature("shop");
        Assert.Same(lower, _contexts.game.GetEntityWithFeature("shop"));
        Assert.Same(shop, _contexts.game.GetEntityWithFeature("Shop"));
    }

    [Fact]
    public void A_replaced_key_moves_the_entry_to_the_new_key()
    {
        var entity = Feature("Shop");

        entity.ReplaceFeature("Market");

        Assert.Same(entity, _contexts.game.GetEntityWithFeature("Market"));
        Assert.Null(_contexts.game.GetEntityWithFeature("Shop"));
    }

    [Fact]
    public void Replacing_a_key_with_the_same_value_keeps_the_entity_found()
    {
        var entity = Feature("Shop");

        entity.ReplaceFeature("Shop");

        Assert.Same(entity, _contexts.game.GetEntityWithFeature("Shop"));
    }

    [Theory]
    [InlineData("remove component")]
    [InlineData("destroy entity")]
    public void An_entity_that_loses_its_key_is_no_longer_found(string how)
    {
        var entity = Feature("Shop");
        // A second keyed entity shows that only the lost key leaves the index.
        var other = Feature("Market");

        if (how == "remove component")
            entity.RemoveFeature();
        else
            entity.Destroy();

        Assert.Null(_contexts.game.GetEntityWithFeature("Shop"));
        Assert.Same(other, _contexts.game.GetEntityWithFeature("Market"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(8)]
    public void An_id_that_no_entity_holds_finds_nothing(long id)
    {
        // Both indexes hold 7, so the misses come from populated indexes; 8 is the neighbour of a
        // held id.
        _contexts.game.CreateEntity().AddId(7);
        _contexts.ui.CreateEntity().AddId(7);

        Assert.Null(_contexts.game.GetEntityWithId(id));
        Assert.Null(_contexts.ui.GetEntityWithId(id));
    }

    [Fact]
    public void Each_context_keeps_its_own_id_index()
    {
        var game = _contexts.game.CreateEntity();
        game.AddId(3);
        var ui = _contexts.ui.CreateEntity();
        ui.AddId(3);

        Assert.Same(game, _contexts.game.GetEntityWithId(3));
        Assert.Same(ui, _contexts.ui.GetEntityWithId(3));

        // Both contexts hold id 3, and destroying the game entity must clear only the game entry.
        game.Destroy();

        Assert.Null(_contexts.game.GetEntityWithId(3));
        Assert.Same(ui, _contexts.ui.GetEntityWithId(3));
    }

    [Fact]
    public void Two_holders_share_no_index()
    {
        var other = new Contexts();
        var entity = Feature("Shop");

        Assert.Same(entity, _contexts.game.GetEntityWithFeature("Shop"));
        Assert.Null(other.game.GetEntityWithFeature("Shop"));
    }
}
