/*
 * Checks the entity indices that let a context find an entity by a component's key. One theory
 * compares the registered index names and their order with a golden file per context, reading them
 * from a private field by reflection. The other tests add keyed components to entities in fresh
 * Contexts and look them up again, covering replaced keys, letter case and separation between
 * contexts.
 */
using System.Reflection;
using Framestead.Ecs;
using Tarnwick.Game.Companions;
using Tarnwick.Game.Currency;
using Tarnwick.Tests.Golden;

namespace Tarnwick.Tests.Generated;

public class EntityIndexTests
{
    [Theory]
    [InlineData("game")]
    [InlineData("app")]
    [InlineData("ui")]
    [InlineData("audio")]
    [InlineData("service")]
    [InlineData("init")]
    [InlineData("input")]
    public void Each_context_registers_exactly_the_listed_indices_in_order(string context)
    {
        var contexts = new Contexts();
        // A context's text form is its name with a capital, so "game" matches "Game". Single
        // throws if none or several match.
        var owner = contexts.allContexts.Single(c => c.ToString() == char.ToUpperInvariant(context[0]) + context[1..]);

        // The golden file must exist even for a context without indices, because reading a missing
        // file throws.
        Assert.Equal(GoldenTable.Read(context + "-indices.txt"), RegisteredIndexNames(owner));
    }

    [Fact]
    public void An_enum_key_follows_its_component_when_replaced()
    {
        var contexts = new Contexts();
        var gems = contexts.game.CreateEntity();
        gems.AddCurrency(CurrencyType.Gems);

        Assert.Same(gems, contexts.game.GetEntityWithCurrency(CurrencyType.Gems));
        // Replacing must drop the old key as well as add the new one, so Gems finds nothing
        // afterwards.
        gems.ReplaceCurrency(CurrencyType.Coins);
        Assert.Null(contexts.game.GetEntityWithCurrency(CurrencyType.Gems));
        Assert.Same(gems, contexts.game.GetEntityWithCurrency(CurrencyType.Coins));
    }

    [Fact]
    public void Text_keys_are_exact_and_a_class_without_suffix_keys_its_index()
    {
        var contexts = new Contexts();
        var item = contexts.game.CreateEntity();
        item.AddCompanionItemId("Sword_1");
        var feature = contexts.game.CreateEntity();
        feature.AddFeature("Shop");

        Assert.Same(item, contexts.game.GetEntityWithCompanionItemId("Sword_1"));
        Assert.Same(feature, contexts.game.GetEntityWithFeature("Shop"));
        Assert.Null(contexts.game.GetEntityWithFeature("shop"));
    }

    [Fact]
    public void Shared_key_classes_keep_one_index_per_context()
    {
        // The same id 3 in game and ui is no clash, and app, where none was added, returns null.
        var contexts = new Contexts();
        var gameEntity = contexts.game.CreateEntity();
        gameEntity.AddId(3);
        var uiEntity = contexts.ui.CreateEntity();
        uiEntity.AddId(3);
        var uiPool = contexts.ui.CreateEntity();
        // Only the first argument matters for the lookup below, so the other two are left null.
        uiPool.AddPool("Popup", null!, null!);

        Assert.Same(gameEntity, contexts.game.GetEntityWithId(3));
        Assert.Same(uiEntity, contexts.ui.GetEntityWithId(3));
        Assert.Null(contexts.app.GetEntityWithId(3));
        Assert.Same(uiPool, contexts.ui.GetEntityWithPool("Popup"));
        Assert.Null(contexts.audio.GetEntityWithPool("Popup"));
        Assert.Null(contexts.game.GetEntityWithPool("Popup"));
    }

    // The context keeps its indices privately, in the order they were added.
    private static IEnumerable<string> RegisteredIndexNames(IContext context)
    {
        // Reflection does not return a base class's private fields from the derived type, so the
        // lookup starts at BaseType. If the field is renamed or moves to another level, GetField
        // gives null and the next line throws.
        var field = context.GetType().BaseType!.GetField("_entityIndices", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return ((IDictionary<string, IEntityIndex>)field.GetValue(context)!).Keys;
    }
}
