/*
 * Checks how listener components take in and let go of listeners, and what becomes of their lists
 * when a component is pooled and reused. The constructor creates one game entity and subscribes to
 * its component events before a test body runs, so _notes tells whether a step added, replaced or
 * removed the HpListener component. The two recorders share _log, which fills only when an event
 * system runs and calls them. Most tests need just the list and the notes; the recycling test also
 * executes GameEventSystems to see who is called.
 */
using Framestead.Ecs.Generators.Tests.Fixture;

namespace Framestead.Ecs.Generators.Tests.Generated;

[Collection(FixtureWorld.Name)]
public class ListenerTests
{
    private readonly Contexts _contexts = new();
    /// <summary>
    /// Holds the HpListener events in order. Tests that care about a single step clear it after
    /// their setup.
    /// </summary>
    private readonly List<string> _notes = [];
    private readonly List<Call> _log = [];
    private readonly Recorder _first;
    private readonly Recorder _second;
    private readonly GameEntity _entity;

    public ListenerTests()
    {
        _first = new Recorder("first", _log);
        _second = new Recorder("second", _log);
        _entity = _contexts.game.CreateEntity();
        // Captured by the local function below, which drops events of other component kinds, so
        // adding an AnyHpListener leaves no note.
        var listener = GameComponentsLookup.HpListener;
        _entity.OnComponentAdded += (_, index, _) => Note(index, "added");
        _entity.OnComponentReplaced += (_, index, _, _) => Note(index, "replaced");
        _entity.OnComponentRemoved += (_, index, _) => Note(index, "removed");

        void Note(int index, string what)
        {
            if (index == listener)
                _notes.Add(what);
        }
    }

    [Fact]
    public void The_first_listener_adds_the_component_and_later_ones_replace_it_on_the_same_list()
    {
        _entity.AddHpListener(_first);
        // Taken before the second add, so the reference check shows that the list grew in place
        // even though a replaced event was raised.
        var list = _entity.hpListener.value;

        _entity.AddHpListener(_second);

        Assert.Same(list, _entity.hpListener.value);
        Assert.Equal([_first, _second], list);
        Assert.Equal(["added", "replaced"], _notes);
    }

    [Fact]
    public void A_listener_added_twice_is_held_twice_and_one_removal_keeps_the_other()
    {
        _entity.AddHpListener(_first);
        _entity.AddHpListener(_first);
        Assert.Equal([_first, _first], _entity.hpListener.value);

        _entity.RemoveHpListener(_first);

        Assert.True(_entity.hasHpListener);
        Assert.Equal([_first], _entity.hpListener.value);
    }

    [Fact]
    public void Removal_takes_out_the_first_occurrence_only()
    {
        // The order first, second, first tells the two possible removals apart: dropping the front
        // one leaves second, first, while dropping the back one would leave first, second.
        _entity.AddHpListener(_first);
        _entity.AddHpListener(_second);
        _entity.AddHpListener(_first);

        _entity.RemoveHpListener(_first);

        Assert.Equal([_second, _first], _entity.hpListener.value);
    }

    /// <summary>
    /// With true, emptying the list removes the component and raises "removed"; with false, the
    /// component stays with its emptied list and raises "replaced".
    /// </summary>
    [Theory]
    [InlineData(true, false, "removed")]
    [InlineData(false, true, "replaced")]
    public void Removing_the_last_listener_removes_the_component_only_when_asked_to(bool removeWhenEmpty, bool stays, string note)
    {
        _entity.AddHpListener(_first);
        // Kept in a local because the component may be gone after the removal, and the list must
        // be empty in both cases.
        var list = _entity.hpListener.value;
        _notes.Clear();

        _entity.RemoveHpListener(_first, removeWhenEmpty);

        Assert.Equal(stays, _entity.hasHpListener);
        Assert.Empty(list);
        if (stays)
            Assert.Same(list, _entity.hpListener.value);
        Assert.Equal([note], _notes);
    }

    [Fact]
    public void The_default_removal_removes_the_component_when_the_list_empties()
    {
        _entity.AddHpListener(_first);

        _entity.RemoveHpListener(_first);

        Assert.False(_entity.hasHpListener);
    }

    [Fact]
    public void Removing_a_listener_that_is_not_held_still_replaces_the_component()
    {
        // One listener is held and another is removed: the list stays as it was, yet the replaced
        // event is still raised.
        _entity.AddHpListener(_first);
        _notes.Clear();

        _entity.RemoveHpListener(_second);

        Assert.Equal([_first], _entity.hpListener.value);
        Assert.Equal(["replaced"], _notes);
    }

    [Fact]
    public void Removing_any_listener_from_an_empty_list_removes_the_component()
    {
        _entity.AddHpListener(_first);
        // Leaves the component in place with an empty list. The next removal uses the default flag
        // and names a listener that was never held, so what decides is that the list is empty
        // afterwards, not that something was taken out.
        _entity.RemoveHpListener(_first, removeComponentWhenEmpty: false);

        _entity.RemoveHpListener(_second);

        Assert.False(_entity.hasHpListener);
    }

    [Fact]
    public void Removing_a_listener_from_an_entity_without_the_component_fails()
    {
        Assert.Throws<EntityDoesNotHaveComponentException>(() => _entity.RemoveHpListener(_first));
        Assert.False(_entity.hasHpListener);
    }

    [Fact]
    public void The_first_listener_puts_the_entity_into_the_listener_group()
    {
        // The group is fetched before the component exists, so its membership has to follow the
        // later add and remove.
        var group = _contexts.game.GetGroup(GameMatcher.AnyHpListener);

        _entity.AddAnyHpListener(_first);
        Assert.True(group.ContainsEntity(_entity));

        _entity.RemoveAnyHpListener(_first);
        Assert.False(group.ContainsEntity(_entity));
    }

    [Fact]
    public void The_listener_family_works_alike_on_ui_entities()
    {
        var entity = _contexts.ui.CreateEntity();

        entity.AddOpenListener(_first);
        entity.AddOpenListener(_first);
        // Two entries minus one leaves one. The removal further down takes that last one with the
        // flag off, so the component survives with an empty list.
        entity.RemoveOpenListener(_first);

        Assert.Equal([_first], entity.openListener.value);
        entity.RemoveOpenListener(_first, removeComponentWhenEmpty: false);
        Assert.True(entity.hasOpenListener);
        Assert.Empty(entity.openListener.value);
    }
    /// <summary>
    /// Each label selects a branch of the switch in the test below; "component removed" is the one
    /// that reaches the default branch.
    /// </summary>
    public static TheoryData<string> WaysToGiveBack => ["destroyed", "last listener removed", "component removed"];

    [Theory]
    [MemberData(nameof(WaysToGiveBack))]
    public void A_recycled_listener_component_starts_empty_and_its_old_listener_never_hears_the_next_owner(string how)
    {
        var systems = new GameEventSystems(_contexts);
        _entity.AddHpListener(_first);
        var list = _entity.hpListener.value;
        switch (how)
        {
            case "destroyed":
                _entity.Destroy();
                break;
            case "last listener removed":
                _entity.RemoveHpListener(_first);
                break;
            default:
                _entity.RemoveHpListener();
                break;
        }

        // Created after the component was given back, so its first HpListener is taken from the
        // pool. The same list instance below proves the reuse, and the single log entry proves
        // that the first recorder was not called.
        var next = _contexts.game.CreateEntity();
        next.AddHpListener(_second);
        next.AddHp(4);
        systems.Execute();

        Assert.Same(list, next.hpListener.value);
        Assert.Equal([_second], next.hpListener.value);
        Assert.Equal([new Call("second", "OnHp", next, "4")], _log);
    }

    [Fact]
    public void A_list_handed_to_a_listener_component_is_copied_so_recycling_another_component_never_empties_it()
    {
        _entity.AddHpListener(_first);
        var other = _contexts.game.CreateEntity();
        // Passes the first entity's live list. If it were stored by reference, emptying it for
        // reuse would leave this entity with the second recorder instead of the first.
        other.ReplaceHpListener(_entity.hpListener.value);

        // The first entity's component goes back to the pool and is taken again, emptied, by a third entity.
        _entity.RemoveHpListener();
        _contexts.game.CreateEntity().AddHpListener(_second);

        Assert.Equal([_first], other.hpListener.value);
    }
}
