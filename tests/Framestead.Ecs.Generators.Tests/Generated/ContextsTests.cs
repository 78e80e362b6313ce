/*
 * Checks the generated Contexts holder and the lookup tables behind its three contexts: the shared
 * instance, the array of contexts, the construction steps and the index given to each component
 * kind. In a lookup class the constants, componentNames and componentTypes belong together, with
 * one index addressing the same kind in both arrays. Tests that touch static state, namely the
 * shared instance and StepLog, reset it before and after, while the others build their own
 * Contexts where they need one.
 */
using Framestead.Ecs.Generators.Tests.Fixture;
using Framestead.Ecs.Generators.Tests.Fixture.EntityRefs;
using Framestead.Ecs.Generators.Tests.Fixture.Views;

namespace Framestead.Ecs.Generators.Tests.Generated;

[Collection(FixtureWorld.Name)]
public class ContextsTests
{
    [Fact]
    public void The_shared_instance_is_one_object_until_it_is_reset()
    {
        // An instance left from earlier use would otherwise be the one under test.
        Contexts.ResetSharedInstance();
        try
        {
            var first = Contexts.sharedInstance;
            var game = first.game;

            Assert.Same(first, Contexts.sharedInstance);
            Assert.Same(game, Contexts.sharedInstance.game);

            Contexts.ResetSharedInstance();

            Assert.NotSame(first, Contexts.sharedInstance);
        }
        finally
        {
            // Runs even when an assertion fails, so the instance does not leak into another test.
            Contexts.ResetSharedInstance();
        }
    }

    [Fact]
    public void All_contexts_is_a_new_array_of_the_contexts_in_declared_order()
    {
        var contexts = new Contexts();

        var first = contexts.allContexts;
        var second = contexts.allContexts;

        // A fresh array per read means that writing into one does not change what the next caller
        // gets.
        Assert.NotSame(first, second);
        Assert.Equal(3, first.Length);
        Assert.Same(contexts.game, first[0]);
        Assert.Same(contexts.ui, first[1]);
        Assert.Same(contexts.input, first[2]);
        // Assert.Equal compares arrays element by element, so two distinct arrays with the same
        // contexts are equal.
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_post_constructor_steps_run_in_their_order_around_the_index_registration()
    {
        // Constructing Contexts in other tests fills this log too, so it starts empty here.
        Contexts.StepLog.Clear();

        _ = new Contexts();

        // The early step finds no index and the late one does, so the registration lies between
        // orders -1 and 1.
        Assert.Equal(["early:not indexed", "late:indexed"], Contexts.StepLog);
        Contexts.StepLog.Clear();
    }

    [Fact]
    public void A_new_holder_has_empty_contexts_whose_first_entity_has_creation_index_zero()
    {
        var contexts = new Contexts();

        Assert.All(contexts.allContexts, c => Assert.Equal(0, c.count));
        Assert.Equal(0, contexts.game.CreateEntity().creationIndex);
        Assert.Equal(1, contexts.game.CreateEntity().creationIndex);
        // Creation indexes are counted per context: Ui starts at 0 although Game has already
        // handed out 0 and 1.
        Assert.Equal(0, contexts.ui.CreateEntity().creationIndex);
    }

    [Theory]
    [InlineData("Game", GameComponentsLookup.TotalComponents)]
    [InlineData("Ui", UiComponentsLookup.TotalComponents)]
    [InlineData("Input", InputComponentsLookup.TotalComponents)]
    public void Each_context_carries_its_name_and_its_lookup_tables(string name, int total)
    {
        var contexts = new Contexts();
        // Single also fails when two contexts carry the same name or none does.
        var context = contexts.allContexts.Single(c => c.contextInfo.name == name);
        var (names, types) = name switch
        {
            "Game" => (GameComponentsLookup.componentNames, GameComponentsLookup.componentTypes),
            "Ui" => (UiComponentsLookup.componentNames, UiComponentsLookup.componentTypes),
            _ => (InputComponentsLookup.componentNames, InputComponentsLookup.componentTypes),
        };

        Assert.Equal(name, context.ToString());
        Assert.Equal(total, context.totalComponents);
        // The context refers to the static lookup arrays themselves rather than to copies.
        Assert.Same(names, context.contextInfo.componentNames);
        Assert.Same(types, context.contextInfo.componentTypes);
        Assert.Equal(total, names.Length);
        Assert.Equal(total, types.Length);
    }

    [Fact]
    public void The_input_context_has_no_kinds_but_empty_tables_and_working_entities()
    {
        var contexts = new Contexts();

        Assert.Equal(0, InputComponentsLookup.TotalComponents);
        Assert.NotNull(InputComponentsLookup.componentNames);
        Assert.Empty(InputComponentsLookup.componentNames);
        Assert.NotNull(InputComponentsLookup.componentTypes);
        Assert.Empty(InputComponentsLookup.componentTypes);
        // With zero kinds an entity has no component slots, yet creating and querying it must
        // still work.
        var entity = contexts.input.CreateEntity();
        Assert.Empty(entity.GetComponents());
        Assert.Equal(0, entity.totalComponents);
    }

    /// <summary>
    /// Id has a namespaced sort key but keeps its plain name, LoggingQueue and TaskProgress have no
    /// suffix to drop, and HpListener is a kind generated from the events on Hp.
    /// </summary>
    [Theory]
    [InlineData(GameComponentsLookup.Id, "Id", typeof(IdComponent))]
    [InlineData(GameComponentsLookup.LoggingQueue, "LoggingQueue", typeof(LoggingQueue))]
    [InlineData(GameComponentsLookup.TaskProgress, "TaskProgress", typeof(TaskProgress))]
    [InlineData(GameComponentsLookup.Link, "Link", typeof(LinkComponent))]
    [InlineData(GameComponentsLookup.HpListener, "HpListener", typeof(HpListenerComponent))]
    public void A_kind_is_named_without_namespace_and_suffix_next_to_its_class(int index, string name, Type type)
    {
        Assert.Equal(name, GameComponentsLookup.componentNames[index]);
        Assert.Equal(type, GameComponentsLookup.componentTypes[index]);
    }

    /// <summary>
    /// Sort keys are whole class names unless ComponentSortKey replaces them. ActiveBattleReward
    /// precedes Active because "ActiveB" sorts before "ActiveC", the start of ActiveComponent; Id
    /// sorts as "EntityRefs.IdComponent", between Destroyed and EventConfigs; Maxed precedes MaxHp
    /// because "e" comes before "h" once case is ignored.
    /// </summary>
    [Theory]
    [InlineData(GameComponentsLookup.Destroyed, GameComponentsLookup.Id)]
    [InlineData(GameComponentsLookup.Id, GameComponentsLookup.EventConfigs)]
    [InlineData(GameComponentsLookup.EventConfigs, GameComponentsLookup.Feature)]
    [InlineData(GameComponentsLookup.ActiveBattleReward, GameComponentsLookup.Active)]
    [InlineData(GameComponentsLookup.Maxed, GameComponentsLookup.MaxHp)]
    [InlineData(GameComponentsLookup.WorldConfig, GameComponentsLookup.Link)]
    public void Kinds_are_indexed_by_their_sort_key_without_regard_to_case(int before, int after)
    {
        // The message gives names, since two bare indexes would not tell which kinds are out of
        // order.
        Assert.True(before < after, GameComponentsLookup.componentNames[before] + " should precede " + GameComponentsLookup.componentNames[after]);
    }

    [Fact]
    public void The_last_kind_sits_at_the_last_index()
    {
        // The "~" that opens Link's sort key comes after the letters, and the indexes run from 0
        // without a gap at the end.
        Assert.Equal(GameComponentsLookup.TotalComponents - 1, GameComponentsLookup.Link);
    }

    [Fact]
    public void A_class_shared_by_two_contexts_has_its_own_index_in_each()
    {
        var contexts = new Contexts();
        var game = contexts.game.CreateEntity();
        var ui = contexts.ui.CreateEntity();

        game.isDestroyed = true;
        ui.isDestroyed = true;

        // Each entity must be asked with the constant of its own context; the same number may mean
        // another kind elsewhere.
        Assert.True(game.HasComponent(GameComponentsLookup.Destroyed));
        Assert.True(ui.HasComponent(UiComponentsLookup.Destroyed));
        Assert.Equal(typeof(DestroyedComponent), GameComponentsLookup.componentTypes[GameComponentsLookup.Destroyed]);
        Assert.Equal(typeof(DestroyedComponent), UiComponentsLookup.componentTypes[UiComponentsLookup.Destroyed]);
        Assert.Equal("UiDestroyedListener", UiComponentsLookup.componentNames[UiComponentsLookup.UiDestroyedListener]);
    }
}
