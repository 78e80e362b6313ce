/*
 * Checks how component matchers compare, narrow, print and select groups. Two theories take their
 * rows from the static properties Pairs and Texts, which mix matchers built from bare component
 * indices with matchers built from other matchers. The two facts go through a TestContext, whose
 * GetGroup turns a matcher into a group. TestMatcher.Position is read repeatedly as one shared
 * object, so the narrowing test also guards against building on it altering it for its other
 * users.
 */
using Framestead.Ecs.Tests.Fixtures;

namespace Framestead.Ecs.Tests.Groups;

public class MatcherTests
{
    private const int Hidden = TestComponentsLookup.Hidden;
    private const int Position = TestComponentsLookup.Position;
    private const int Velocity = TestComponentsLookup.Velocity;

    /// <summary>
    /// Each row holds two matchers and whether they are equal. Order and duplicates within a set do
    /// not count, but the set an index sits in does: AllOf(Position).AnyOf(Velocity) uses the same
    /// two indices as AllOf(Position, Velocity) and still differs.
    /// </summary>
    public static TheoryData<IMatcher<TestEntity>, IMatcher<TestEntity>, bool> Pairs => new()
    {
        { Matcher<TestEntity>.AllOf(Position, Velocity), Matcher<TestEntity>.AllOf(Velocity, Position), true },
        { Matcher<TestEntity>.AllOf(Position, Position), Matcher<TestEntity>.AllOf(Position), true },
        { TestMatcher.AllOf(TestMatcher.Position, TestMatcher.Velocity), Matcher<TestEntity>.AllOf(Position, Velocity), true },
        { Matcher<TestEntity>.AllOf(Position).NoneOf(Hidden), TestMatcher.AllOf(TestMatcher.Position).NoneOf(TestMatcher.Hidden), true },
        { Matcher<TestEntity>.AllOf(Position), Matcher<TestEntity>.AnyOf(Position), false },
        { Matcher<TestEntity>.AllOf(Position), Matcher<TestEntity>.AllOf(Position).NoneOf(Hidden), false },
        { Matcher<TestEntity>.AllOf(Position).AnyOf(Velocity), Matcher<TestEntity>.AllOf(Position, Velocity), false },
        { Matcher<TestEntity>.AllOf(Position).AnyOf(Hidden), Matcher<TestEntity>.AllOf(Position).NoneOf(Hidden), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Matchers_are_equal_exactly_when_their_three_sets_are(IMatcher<TestEntity> left, IMatcher<TestEntity> right, bool equal)
    {
        Assert.Equal(equal, left.Equals(right));
        Assert.Equal(equal, right.Equals(left));
        // Hash codes are compared only for equal pairs, because unequal matchers may share one.
        if (equal)
            Assert.Equal(left.GetHashCode(), right.GetHashCode());
    }

    [Fact]
    public void Narrowing_makes_a_new_matcher_and_leaves_the_cached_one_and_its_group_alone()
    {
        var context = new TestContext();
        var group = context.GetGroup(TestMatcher.Position);
        var hidden = context.CreateEntity();
        hidden.AddPosition(0, 0);
        hidden.isHidden = true;
        var cached = (ICompoundMatcher<TestEntity>)TestMatcher.Position;

        var narrowed = ((IAllOfMatcher<TestEntity>)TestMatcher.Position).AnyOf(TestMatcher.Velocity).NoneOf(TestMatcher.Hidden);

        Assert.NotSame(cached, narrowed);
        Assert.Equal([Position], cached.allOfIndices);
        Assert.Empty(cached.anyOfIndices);
        Assert.Empty(cached.noneOfIndices);
        Assert.Equal([Position], narrowed.allOfIndices);
        Assert.Equal([Velocity], narrowed.anyOfIndices);
        Assert.Equal([Hidden], narrowed.noneOfIndices);
        // The combined list is in index order, not in the order of the calls: Hidden 1, Position
        // 3, Velocity 7.
        Assert.Equal([Hidden, Position, Velocity], narrowed.indices);
        // The entity has both Position and Hidden, so this would fail if NoneOf had been written
        // into the shared matcher.
        Assert.True(cached.Matches(hidden));
        Assert.Same(group, context.GetGroup(TestMatcher.Position));
        Assert.True(group.ContainsEntity(hidden));
        Assert.NotSame(group, context.GetGroup(narrowed));
    }

    /// <summary>
    /// Names and numbers alike print in index order, whatever the argument order: AllOf(Velocity,
    /// Position) over bare indices gives "AllOf(3, 7)".
    /// </summary>
    public static TheoryData<IMatcher<TestEntity>, string> Texts => new()
    {
        { TestMatcher.Position, "AllOf(Position)" },
        { TestMatcher.AllOf(TestMatcher.Velocity, TestMatcher.Position), "AllOf(Position, Velocity)" },
        { TestMatcher.AnyOf(TestMatcher.Hidden, TestMatcher.Active), "AnyOf(Active, Hidden)" },
        { TestMatcher.AllOf(TestMatcher.Position).AnyOf(TestMatcher.Velocity).NoneOf(TestMatcher.Hidden), "AllOf(Position).AnyOf(Velocity).NoneOf(Hidden)" },
        // Narrowing a matcher built from bare indices picks the names up from the matchers it is given.
        { Matcher<TestEntity>.AllOf(Position).NoneOf(TestMatcher.Hidden), "AllOf(Position).NoneOf(Hidden)" },
        { Matcher<TestEntity>.AllOf(Velocity, Position), "AllOf(3, 7)" },
        { Matcher<TestEntity>.AnyOf(Position).NoneOf(Hidden), "AnyOf(3).NoneOf(1)" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_matcher_prints_component_names_where_it_knows_them(IMatcher<TestEntity> matcher, string text)
    {
        Assert.Equal(text, matcher.ToString());
    }

    [Fact]
    public void A_group_prints_its_matcher()
    {
        var group = new TestContext().GetGroup(TestMatcher.AllOf(TestMatcher.Position, TestMatcher.Velocity));

        Assert.Equal("Group(AllOf(Position, Velocity))", group.ToString());
    }
}
