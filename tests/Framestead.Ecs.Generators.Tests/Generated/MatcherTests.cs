/*
 * Checks the matchers handed out by GameMatcher and UiMatcher, both as single-kind properties and
 * as AllOf and AnyOf combinations. The tests look at which component indices a matcher holds,
 * which names array it carries, and when two matchers count as equal. Contexts are created only
 * where a matcher is used to fetch a group.
 */
using Framestead.Ecs.Generators.Tests.Fixture;

namespace Framestead.Ecs.Generators.Tests.Generated;

[Collection(FixtureWorld.Name)]
public class MatcherTests
{
    [Fact]
    public void A_property_returns_the_same_single_kind_matcher_on_every_read()
    {
        var first = GameMatcher.Hp;

        Assert.Same(first, GameMatcher.Hp);
        Assert.Equal([GameComponentsLookup.Hp], first.allOfIndices);
        Assert.Empty(first.anyOfIndices);
        Assert.Empty(first.noneOfIndices);
        Assert.Same(GameComponentsLookup.componentNames, first.componentNames);
        Assert.Equal("AllOf(Hp)", first.ToString());
    }

    [Fact]
    public void Every_property_of_a_context_carries_that_context_s_names_array()
    {
        Assert.Same(GameComponentsLookup.componentNames, GameMatcher.Id.componentNames);
        Assert.Same(GameComponentsLookup.componentNames, GameMatcher.Link.componentNames);
        Assert.Same(GameComponentsLookup.componentNames, GameMatcher.HpListener.componentNames);
        Assert.Same(UiComponentsLookup.componentNames, UiMatcher.Id.componentNames);
        // Both contexts have an Id kind, so each matcher is checked against the lookup of its own
        // context.
        Assert.Equal([UiComponentsLookup.Id], UiMatcher.Id.allOfIndices);
        Assert.Equal([GameComponentsLookup.Id], GameMatcher.Id.allOfIndices);
    }

    [Fact]
    public void Combining_properties_twice_makes_two_equal_matchers_that_share_one_group()
    {
        var contexts = new Contexts();

        var first = GameMatcher.AllOf(GameMatcher.Hp, GameMatcher.Hit);
        var second = GameMatcher.AllOf(GameMatcher.Hp, GameMatcher.Hit);

        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        // The expected indices are sorted because the matcher holds them in ascending order,
        // whatever order the arguments came in. This keeps the test independent of which kind has
        // the lower index.
        Assert.Equal(new[] { GameComponentsLookup.Hit, GameComponentsLookup.Hp }.Order(), first.allOfIndices);
        Assert.Same(GameComponentsLookup.componentNames, first.componentNames);
        Assert.Same(GameComponentsLookup.componentNames, second.componentNames);
        // Groups are found by matcher equality, not by reference, so two separate instances lead
        // to one group.
        Assert.Same(contexts.game.GetGroup(first), contexts.game.GetGroup(second));
    }

    [Fact]
    public void Combining_indices_attaches_no_names()
    {
        var byIndex = GameMatcher.AllOf(GameComponentsLookup.Hp, GameComponentsLookup.Hit);

        Assert.Null(byIndex.componentNames);
        // Equality rests on the indices and not on the names: one side here has a names array and
        // the other has null.
        Assert.Equal(GameMatcher.AllOf(GameMatcher.Hp, GameMatcher.Hit), byIndex);
    }

    [Fact]
    public void Any_of_matches_entities_with_at_least_one_kind()
    {
        var contexts = new Contexts();
        var hp = contexts.game.CreateEntity();
        hp.AddHp(1);
        var hit = contexts.game.CreateEntity();
        hit.AddHit(1);
        // A third entity with neither kind; the count of 2 shows that it is left out.
        contexts.game.CreateEntity().isActive = true;

        var group = contexts.game.GetGroup(GameMatcher.AnyOf(GameMatcher.Hp, GameMatcher.Hit));

        Assert.Equal(2, group.count);
        Assert.True(group.ContainsEntity(hp));
        Assert.True(group.ContainsEntity(hit));
        // A single argument is enough for the combination to take over the names array.
        Assert.Same(GameComponentsLookup.componentNames, GameMatcher.AnyOf(GameMatcher.Hp).componentNames);
    }
}
