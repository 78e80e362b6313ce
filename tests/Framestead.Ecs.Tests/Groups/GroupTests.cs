using Framestead.Ecs.Tests.Fixtures;

namespace Framestead.Ecs.Tests.Groups;

public class GroupTests
{
    private static readonly string[] AllKinds = ["Active", "Hidden", "Position", "Velocity"];

    private static IMatcher<TestEntity> Build(string text) => text switch
    {
        "AllOf(Position, Velocity)" => TestMatcher.AllOf(TestMatcher.Position, TestMatcher.Velocity),
        "AnyOf(Position, Velocity)" => TestMatcher.AnyOf(TestMatcher.Velocity, TestMatcher.Position),
        "AllOf(Position).NoneOf(Hidden)" => TestMatcher.AllOf(TestMatcher.Position).NoneOf(TestMatcher.Hidden),
        "AllOf(Position).AnyOf(Hidden, Velocity)" => TestMatcher.AllOf(TestMatcher.Position).AnyOf(TestMatcher.Velocity, TestMatcher.Hidden),
        "AnyOf(Hidden, Velocity).NoneOf(Active)" => TestMatcher.AnyOf(TestMatcher.Hidden, TestMatcher.Velocity).NoneOf(TestMatcher.Active),
        _ => throw new ArgumentException(text),
    };

    private static void Set(TestEntity entity, string kind, bool on)
    {
        switch (kind)
        {
            case "Active":
                entity.isActive = on;
                break;
            case "Hidden":
                entity.isHidden = on;
                break;
            case "Position" when on:
                entity.AddPosition(0, 0);
                break;
            case "Position":
                entity.RemovePosition();
                break;
            case "Velocity" when on:
                entity.AddVelocity(0);
                break;
            default:
                entity.RemoveVelocity();
                break;
        }
    }

    [Theory]
    [InlineData("AllOf(Position, Velocity)", "", false)]
    [InlineData("AllOf(Position, Velocity)", "Position", false)]
    [InlineData("AllOf(Position, Velocity)", "Position Velocity", true)]
    [InlineData("AllOf(Position, Velocity)", "Hidden Position Velocity", true)]
    [InlineData("AnyOf(Position, Velocity)", "", false)]
    [InlineData("AnyOf(Position, Velocity)", "Velocity", true)]
    [InlineData("AnyOf(Position, Velocity)", "Active Hidden", false)]
    [InlineData("AllOf(Position).NoneOf(Hidden)", "Position", true)]
    [InlineData("AllOf(Position).NoneOf(Hidden)", "Hidden Position", false)]
    [InlineData("AllOf(Position).NoneOf(Hidden)", "Hidden", false)]
    [InlineData("AllOf(Position).AnyOf(Hidden, Velocity)", "Position", false)]
    [InlineData("AllOf(Position).AnyOf(Hidden, Velocity)", "Hidden Position", true)]
    [InlineData("AllOf(Position).AnyOf(Hidden, Velocity)", "Velocity", false)]
    [InlineData("AnyOf(Hidden, Velocity).NoneOf(Active)", "Velocity", true)]
    [InlineData("AnyOf(Hidden, Velocity).NoneOf(Active)", "Active Velocity", false)]
    [InlineData("AnyOf(Hidden, Velocity).NoneOf(Active)", "Active", false)]
    public void Membership_is_the_same_whether_reached_by_adding_by_removing_or_by_a_late_group(
        string matcherText, string kinds, bool member)
    {
        var wanted = kinds.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var matcher = Build(matcherText);
        Assert.Equal(matcherText, matcher.ToString());

        var adding = new TestContext();
        var grown = adding.CreateEntity();
        AssertEventsFollowMembership(adding.GetGroup(matcher), grown, wanted.Select(kind => (kind, true)));

        var removing = new TestContext();
        var shrunk = removing.CreateEntity();
        foreach (var kind in AllKinds)
            Set(shrunk, kind, true);
        AssertEventsFollowMembership(removing.GetGroup(matcher), shrunk, AllKinds.Except(wanted).Select(kind => (kind, false)));

        var late = new TestContext();
        var prepared = late.CreateEntity();
        foreach (var kind in wanted)
            Set(prepared, kind, true);
        var lateGroup = late.GetGroup(matcher);

        Assert.Equal(member, adding.GetGroup(matcher).ContainsEntity(grown));
        Assert.Equal(member, removing.GetGroup(matcher).ContainsEntity(shrunk));
        Assert.Equal(member, lateGroup.ContainsEntity(prepared));
        Assert.Equal(member ? 1 : 0, lateGroup.count);
    }

    // Each step raises exactly the event that matches its change of membership, and nothing when it has none.
    private static void AssertEventsFollowMembership(IGroup<TestEntity> group, TestEntity entity, IEnumerable<(string kind, bool on)> steps)
    {
        var log = new EventLog();
        log.WatchGroup(group);
        foreach (var (kind, on) in steps)
        {
            var before = group.ContainsEntity(entity);
            log.Clear();
            Set(entity, kind, on);
            var after = group.ContainsEntity(entity);
            var expected = before == after ? "" : after ? "added" : "removed";
            Assert.Equal(expected, string.Join(", ", log.lines.Select(line => line.Split(' ')[0])));
        }
    }

    [Fact]
    public void A_replacement_reaches_every_group_holding_the_entity_and_no_other()
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        entity.AddPosition(1, 1);
        entity.AddVelocity(1);
        entity.isHidden = true;
        var old = entity.position;
        var logs = new Dictionary<string, EventLog>();
        foreach (var (name, matcher) in new[]
                 {
                     ("position", TestMatcher.Position),
                     ("moving", TestMatcher.AllOf(TestMatcher.Position, TestMatcher.Velocity)),
                     ("visible", TestMatcher.AllOf(TestMatcher.Position).NoneOf(TestMatcher.Hidden)),
                     ("velocity", TestMatcher.Velocity),
                 })
        {
            var log = new EventLog();
            log.Label(old, "old");
            log.WatchGroup(context.GetGroup(matcher));
            logs[name] = log;
        }

        entity.ReplacePosition(2, 2);
        foreach (var log in logs.Values)
            log.Label(entity.position, "new");

        Assert.Equal("removed old, added PositionComponent, updated old>PositionComponent", logs["position"].ToString());
        Assert.Equal(logs["position"].ToString(), logs["moving"].ToString());
        Assert.Empty(logs["visible"].lines);
        Assert.Empty(logs["velocity"].lines);
    }

    [Fact]
    public void Every_group_is_up_to_date_before_any_group_listener_runs()
    {
        var context = new TestContext();
        var first = context.GetGroup(TestMatcher.Position);
        var second = context.GetGroup(TestMatcher.AllOf(TestMatcher.Position).NoneOf(TestMatcher.Hidden));
        var seen = new List<string>();
        first.OnEntityAdded += (_, e, _, _) => seen.Add("added, second holds it: " + second.ContainsEntity(e));
        first.OnEntityRemoved += (_, e, _, _) => seen.Add("removed, second holds it: " + second.ContainsEntity(e));
        var entity = context.CreateEntity();

        entity.AddPosition(0, 0);
        entity.RemovePosition();

        Assert.Equal(["added, second holds it: True", "removed, second holds it: False"], seen);
    }

    [Fact]
    public void A_dying_entity_does_not_slip_into_a_none_of_group_while_its_components_go()
    {
        var context = new TestContext();
        // Hidden has the lower index, so destruction takes it off first and Velocity alone would match.
        var group = context.GetGroup(TestMatcher.AllOf(TestMatcher.Velocity).NoneOf(TestMatcher.Hidden));
        var collector = context.CreateCollector(group.matcher);
        var log = new EventLog();
        log.WatchGroup(group);
        var entity = context.CreateEntity();
        entity.isHidden = true;
        entity.AddVelocity(1);
        Assert.Empty(log.lines);

        entity.Destroy();

        Assert.Empty(log.lines);
        Assert.Equal(0, group.count);
        Assert.Equal(0, collector.count);
    }

    [Fact]
    public void The_members_snapshot_is_kept_until_membership_changes()
    {
        var context = new TestContext();
        var group = context.GetGroup(TestMatcher.Position);
        var a = context.CreateEntity();
        a.AddPosition(0, 0);

        var snapshot = group.GetEntities();
        a.ReplacePosition(1, 1);
        context.CreateEntity().AddVelocity(1);
        Assert.Same(snapshot, group.GetEntities());

        var b = context.CreateEntity();
        b.AddPosition(0, 0);
        var grown = group.GetEntities();
        Assert.NotSame(snapshot, grown);
        Assert.Equal([a], snapshot);
        Assert.Equal(2, grown.Length);

        // A snapshot may be walked while its members change.
        foreach (var entity in grown)
            entity.RemovePosition();
        Assert.Empty(group.GetEntities());
    }

    [Fact]
    public void The_members_fill_a_callers_buffer_after_clearing_it()
    {
        var context = new TestContext();
        var group = context.GetGroup(TestMatcher.Position);
        var member = context.CreateEntity();
        member.AddPosition(0, 0);
        var buffer = new List<TestEntity> { context.CreateEntity(), context.CreateEntity() };

        var result = group.GetEntities(buffer);

        Assert.Same(buffer, result);
        Assert.Equal([member], buffer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_single_entity_is_null_the_one_member_or_a_failure(int members)
    {
        var context = new TestContext();
        var group = context.GetGroup(TestMatcher.Position);
        var entities = Enumerable.Range(0, members).Select(_ => context.CreateEntity()).ToList();
        entities.ForEach(e => e.AddPosition(0, 0));

        switch (members)
        {
            case 0:
                Assert.Null(group.GetSingleEntity());
                break;
            case 1:
                Assert.Same(entities[0], group.GetSingleEntity());
                break;
            default:
                var exception = Assert.Throws<GroupSingleEntityException>(() => group.GetSingleEntity());
                Assert.Contains("Position", exception.Message, StringComparison.Ordinal);
                break;
        }
    }

    [Fact]
    public void The_single_entity_follows_a_change_of_member()
    {
        var context = new TestContext();
        var group = context.GetGroup(TestMatcher.Position);
        var first = context.CreateEntity();
        var second = context.CreateEntity();
        first.AddPosition(0, 0);
        Assert.Same(first, group.GetSingleEntity());

        first.Destroy();
        Assert.Null(group.GetSingleEntity());
        second.AddPosition(0, 0);

        Assert.Same(second, group.GetSingleEntity());
    }

    [Theory]
    [InlineData("AllOf(Position, Velocity)", "AllOf(Velocity, Position)", true)]
    [InlineData("AllOf(Position, Velocity)", "AllOf(Position, Velocity) by indices", true)]
    [InlineData("AllOf(Position, Velocity)", "AnyOf(Position, Velocity)", false)]
    [InlineData("AllOf(Position)", "AllOf(Position).NoneOf(Hidden)", false)]
    public void Equal_matchers_share_one_group(string left, string right, bool same)
    {
        var context = new TestContext();
        var entity = context.CreateEntity();
        entity.AddPosition(0, 0);
        entity.AddVelocity(0);

        var first = context.GetGroup(Make(left));
        var second = context.GetGroup(Make(right));

        Assert.Equal(same, ReferenceEquals(first, second));
        Assert.True(second.ContainsEntity(entity));
    }

    private static IMatcher<TestEntity> Make(string text) => text switch
    {
        "AllOf(Position)" => TestMatcher.Position,
        "AllOf(Velocity, Position)" => TestMatcher.AllOf(TestMatcher.Velocity, TestMatcher.Position),
        "AllOf(Position, Velocity) by indices" => Matcher<TestEntity>.AllOf(TestComponentsLookup.Position, TestComponentsLookup.Velocity),
        "AllOf(Position).NoneOf(Hidden)" => TestMatcher.AllOf(TestMatcher.Position).NoneOf(TestMatcher.Hidden),
        _ => Build(text),
    };
}
