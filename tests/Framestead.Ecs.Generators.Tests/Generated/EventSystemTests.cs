/*
 * Checks how the generated event systems turn component changes into listener calls. A test
 * registers Recorder instances on entities, changes components and calls Execute; the recorders
 * write their calls to the shared _log, and a During callback acts in the middle of delivery. A
 * self listener hears of changes to the entity that holds it, an any listener of changes to
 * entities across the context. Systems gather changes from their construction on, so they must
 * exist before the change under test, and a run delivers what has gathered since the last one.
 */
using Framestead.Ecs.Generators.Tests.Fixture;

namespace Framestead.Ecs.Generators.Tests.Generated;

[Collection(FixtureWorld.Name)]
public class EventSystemTests
{
    private readonly Contexts _contexts = new();
    private readonly List<Call> _log = [];
    private readonly Recorder _listener;
    private readonly GameEventSystems _systems;

    public EventSystemTests()
    {
        _listener = new Recorder(_log);
        // Built before the test body runs, so the changes made there are gathered.
        _systems = new GameEventSystems(_contexts);
    }

    private GameEntity Entity() => _contexts.game.CreateEntity();

    /// <summary>
    /// Method names in call order, for tests where the sequence is what matters.
    /// </summary>
    private List<string> Methods() => _log.Select(c => c.Method).ToList();

    [Fact]
    public void A_component_replaced_several_times_between_runs_is_delivered_once_with_its_last_value()
    {
        var entity = Entity();
        entity.AddHpListener(_listener);
        Entity().AddAnyHpListener(_listener);

        // Three changes put the entity in the gathered set once, and its value is read during the
        // run, so 3 is delivered and 1 and 2 are never seen.
        entity.AddHp(1);
        entity.ReplaceHp(2);
        entity.ReplaceHp(3);
        _systems.Execute();

        Assert.Equal([new Call("listener", "OnHp", entity, "3"), new Call("listener", "OnAnyHp", entity, "3")], _log);
    }

    [Fact]
    public void Replacing_with_the_value_already_held_is_delivered_again()
    {
        var entity = Entity();
        entity.AddHpListener(_listener);
        entity.AddHp(5);
        _systems.Execute();
        _log.Clear();

        // ReplaceHp does not compare values: an equal one still counts as a change, unlike writing
        // a flag its current value.
        entity.ReplaceHp(5);
        _systems.Execute();

        Assert.Equal([new Call("listener", "OnHp", entity, "5")], _log);
    }

    [Fact]
    public void Nothing_changed_between_runs_delivers_nothing()
    {
        var entity = Entity();
        entity.AddHpListener(_listener);
        entity.AddHp(5);
        _systems.Execute();
        _log.Clear();

        // The first run used up the gathered change, so the second finds nothing.
        _systems.Execute();

        Assert.Empty(_log);
    }

    [Fact]
    public void Writing_a_flag_that_is_already_set_raises_no_event()
    {
        var entity = Entity();
        entity.AddActiveListener(_listener);
        entity.isActive = true;
        _systems.Execute();
        _log.Clear();

        // The setter does nothing when the flag already has this value, so no change reaches the
        // systems.
        entity.isActive = true;
        _systems.Execute();

        Assert.Empty(_log);
    }

    [Fact]
    public void A_flag_set_and_cleared_before_the_run_raises_only_its_removed_events_once()
    {
        var entity = Entity();
        entity.AddActiveListener(_listener);
        entity.AddActiveRemovedListener(_listener);
        Entity().AddAnyActiveListener(_listener);
        Entity().AddAnyActiveRemovedListener(_listener);

        // Both changes are gathered, but the run looks at the state it finds: the flag is absent,
        // so the added events are dropped and the removed ones pass.
        entity.isActive = true;
        entity.isActive = false;
        _systems.Execute();

        Assert.Equal(["OnActiveRemoved", "OnAnyActiveRemoved"], Methods());
        Assert.All(_log, c => Assert.Same(entity, c.Entity));
    }

    [Fact]
    public void A_removed_event_is_not_delivered_when_the_component_came_back_before_the_run()
    {
        var entity = Entity();
        entity.AddActiveListener(_listener);
        entity.AddActiveRemovedListener(_listener);
        Entity().AddAnyActiveRemovedListener(_listener);
        entity.isActive = true;
        _systems.Execute();
        _log.Clear();

        // The reverse case: the flag is present again at the run, so the removed events are
        // dropped, while setting it anew counts as a change and OnActive comes once more.
        entity.isActive = false;
        entity.isActive = true;
        _systems.Execute();

        Assert.Equal(["OnActive"], Methods());
    }

    [Fact]
    public void An_added_event_needs_the_listener_on_the_changed_entity_itself()
    {
        var holder = Entity();
        // The holder has the listener but no Hp change, and the other entity has the change but no
        // listener, so the two never meet.
        holder.AddHpListener(_listener);
        var changed = Entity();

        changed.AddHp(1);
        _systems.Execute();

        Assert.Empty(_log);
    }

    [Fact]
    public void An_any_listener_receives_the_changed_entity_once_per_changed_entity()
    {
        var holder = Entity();
        holder.AddAnyHpListener(_listener);
        var first = Entity();
        var second = Entity();

        first.AddHp(1);
        second.AddHp(2);
        _systems.Execute();

        Assert.Equal(2, _log.Count);
        // Contains leaves the order of the two changed entities open; only one call for each is
        // required.
        Assert.Contains(new Call("listener", "OnAnyHp", first, "1"), _log);
        Assert.Contains(new Call("listener", "OnAnyHp", second, "2"), _log);
    }

    [Fact]
    public void Two_listener_entities_holding_the_same_listener_call_it_twice()
    {
        Entity().AddAnyHpListener(_listener);
        Entity().AddAnyHpListener(_listener);
        var changed = Entity();

        changed.AddHp(7);
        _systems.Execute();

        // Calls follow the holding entities, and a listener found on two of them is not merged
        // into one.
        Assert.Equal([new Call("listener", "OnAnyHp", changed, "7"), new Call("listener", "OnAnyHp", changed, "7")], _log);
    }

    [Fact]
    public void A_listener_registered_twice_on_one_entity_is_called_twice()
    {
        var entity = Entity();
        entity.AddHpListener(_listener);
        // A second registration joins the listener list instead of failing, as AddHp on a present
        // component would, and duplicates are kept.
        entity.AddHpListener(_listener);

        entity.AddHp(1);
        _systems.Execute();

        Assert.Equal(2, _listener.CountOf("OnHp"));
    }

    [Fact]
    public void A_data_event_passes_every_field_in_declaration_order()
    {
        Entity().AddAnyStatUpdateListener(_listener);
        var changed = Entity();

        changed.AddStatUpdate(StatType.Health, 40, 5);
        _systems.Execute();

        // The recorded text follows the fields of StatUpdateComponent: StatType, NewValue,
        // IncreaseAmount.
        Assert.Equal([new Call("listener", "OnAnyStatUpdate", changed, "Health 40 5")], _log);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("any")]
    public void Later_listeners_get_the_value_of_the_change_even_when_an_earlier_one_hands_its_pooled_component_to_another_entity(
        string target)
    {
        var first = new Recorder("first", _log);
        var second = new Recorder("second", _log);
        var e = Entity();
        var f = Entity();
        // A self listener must sit on the changed entity, while an any listener gets a holder of
        // its own.
        var holder = target == "self" ? e : Entity();
        if (target == "self")
        {
            holder.AddHpListener(first);
            holder.AddHpListener(second);
        }
        else
        {
            holder.AddAnyHpListener(first);
            holder.AddAnyHpListener(second);
        }

        e.AddHp(3);
        first.During = _ =>
        {
            // Disarmed first, because a second pass through this callback would add Hp to f again
            // and throw.
            first.During = null;
            // The replacement sends the object holding 3 back to the pool, and the add on f takes
            // that object and writes 555 into it. Reading the component again for the second
            // listener would give it 100, and a kept reference would give 555, so the value must
            // be taken before the first call.
            e.ReplaceHp(100);
            f.AddHp(555);
        };
        _systems.Execute();

        var method = target == "self" ? "OnHp" : "OnAnyHp";
        // Only the first two calls count; the changes made inside the callback may lead to further
        // ones.
        Assert.Equal([new Call("first", method, e, "3"), new Call("second", method, e, "3")], _log.Take(2));
        // The component object the replacement gave back is the one f now holds.
        Assert.Equal(555, f.hp.Value);
    }

    /// <summary>
    /// Two entities change. A remover that drops itself is called for the first one only, while the
    /// other listener hears both: 1 and 2. If it drops the other listener, that one still gets the
    /// first entity from the copied list but not the second, so the counts turn to 2 and 1.
    /// </summary>
    [Theory]
    [InlineData("self", "itself", 1, 2)]
    [InlineData("self", "the other", 2, 1)]
    [InlineData("any", "itself", 1, 2)]
    [InlineData("any", "the other", 2, 1)]
    public void A_listener_removed_during_delivery_still_gets_the_copy_in_progress_but_no_later_entity(
        string target, string removes, int callsOfRemover, int callsOfOther)
    {
        var remover = new Recorder("remover", _log);
        var other = new Recorder("other", _log);
        var changed = new[] { Entity(), Entity() };
        var holder = Entity();
        if (target == "self")
        {
            foreach (var entity in changed)
            {
                entity.AddHpListener(remover);
                entity.AddHpListener(other);
            }
        }
        else
        {
            holder.AddAnyHpListener(remover);
            holder.AddAnyHpListener(other);
        }

        var victim = removes == "itself" ? remover : other;
        remover.During = _ =>
        {
            if (target == "any")
            {
                // The callback runs again for the second entity when the remover stays registered,
                // and by then the victim is already gone.
                if (holder.hasAnyHpListener && holder.anyHpListener.value.Contains(victim))
                    holder.RemoveAnyHpListener(victim);
                return;
            }

            // Taken off both entities, so that the one still waiting for delivery no longer has
            // the victim.
            foreach (var entity in changed)
                if (entity.hasHpListener && entity.hpListener.value.Contains(victim))
                    entity.RemoveHpListener(victim);
        };

        changed[0].AddHp(1);
        changed[1].AddHp(2);
        _systems.Execute();

        var method = target == "self" ? "OnHp" : "OnAnyHp";
        Assert.Equal(callsOfRemover, remover.CountOf(method));
        Assert.Equal(callsOfOther, other.CountOf(method));
    }

    [Fact]
    public void A_listener_entity_that_joins_during_delivery_takes_part_from_the_next_changed_entity_on()
    {
        var inviter = new Recorder("inviter", _log);
        var joiner = new Recorder("joiner", _log);
        Entity().AddAnyHpListener(inviter);
        inviter.During = _ =>
        {
            // The recorder logs a call before it runs During, so a count of 1 means the first
            // changed entity is being delivered.
            if (inviter.CountOf("OnAnyHp") == 1)
                Entity().AddAnyHpListener(joiner);
        };

        Entity().AddHp(1);
        Entity().AddHp(2);
        _systems.Execute();

        Assert.Equal(2, inviter.CountOf("OnAnyHp"));
        // The joiner misses the entity in progress and gets the next: one call against the
        // inviter's two.
        Assert.Equal(1, joiner.CountOf("OnAnyHp"));
    }

    [Fact]
    public void A_listener_entity_destroyed_during_delivery_is_skipped_without_failing()
    {
        var destroyer = new Recorder("destroyer", _log);
        var late = new Recorder("late", _log);
        var first = Entity();
        var second = Entity();
        // Both holders carry both listeners, destroyer first, so the outcome is the same whichever
        // holder is visited first.
        first.AddAnyHpListener(destroyer);
        second.AddAnyHpListener(destroyer);
        first.AddAnyHpListener(late);
        second.AddAnyHpListener(late);
        destroyer.During = _ =>
        {
            foreach (var holder in new[] { first, second })
                if (holder.isEnabled)
                    holder.Destroy();
        };

        Entity().AddHp(1);
        _systems.Execute();

        Assert.Equal(1, destroyer.CountOf("OnAnyHp"));
        // The late listener is still called from the copied list of the holder being served; the
        // other holder is destroyed by then and skipped, which leaves one call each.
        Assert.Equal(1, late.CountOf("OnAnyHp"));
    }

    [Fact]
    public void A_listener_that_throws_ends_the_delivery_and_nothing_is_delivered_again()
    {
        var thrower = new Recorder("thrower", _log) { During = _ => throw new InvalidOperationException("listener failed") };
        var after = new Recorder("after", _log);
        // A single system is enough here and keeps other event systems out of the picture.
        var system = new HpEventSystem(_contexts);
        var entities = new[] { Entity(), Entity() };
        foreach (var entity in entities)
        {
            entity.AddHpListener(thrower);
            entity.AddHpListener(after);
            entity.AddHp(1);
        }

        var error = Assert.Throws<InvalidOperationException>(system.Execute);

        Assert.Equal("listener failed", error.Message);
        Assert.Equal(1, thrower.CountOf("OnHp"));
        // The exception ends the whole run: neither the next listener nor the second entity is
        // reached.
        Assert.Equal(0, after.CountOf("OnHp"));

        system.Execute();

        // The one entry is the thrower's first call. The gathered changes were dropped when that
        // run began to deliver, so the second entity's change is lost too.
        Assert.Single(_log);
    }

    [Fact]
    public void In_one_pass_events_come_by_priority_then_component_name_then_kind()
    {
        var removed = Entity();
        // Set before the systems below are built, so they gather the later removal but not this
        // addition.
        removed.isActive = true;
        var systems = new GameEventSystems(_contexts);
        var view = Entity();
        view.AddActiveListener(_listener);
        view.AddHitListener(_listener);
        view.AddHpListener(_listener);
        view.AddMaxedListener(_listener);
        view.AddMaxHpListener(_listener);
        view.AddCancelAttackListener(_listener);
        view.AddGameDestroyedListener(_listener);
        removed.AddActiveRemovedListener(_listener);
        var holder = Entity();
        holder.AddAnyActiveListener(_listener);
        holder.AddAnyActiveRemovedListener(_listener);
        holder.AddAnyMaxedListener(_listener);
        holder.AddAnyStatUpdateListener(_listener);
        holder.AddGameAnyDestroyedListener(_listener);

        // The changes are made in an order unlike the expected one, so the sequence must come from
        // the systems themselves.
        view.isDestroyed = true;
        view.isCancelAttack = true;
        view.AddStatUpdate(StatType.Damage, 1, 1);
        view.AddMaxHp(9);
        view.isMaxed = true;
        view.AddHp(4);
        view.AddHit(2);
        view.isActive = true;
        removed.isActive = false;
        systems.Execute();

        // Events without a priority come first, by component name regardless of case, so Maxed
        // precedes MaxHp; CancelAttack with 99 and Destroyed with 999999999 follow. Within one
        // component self comes before any and added before removed, even for Maxed, which declares
        // its any event first.
        Assert.Equal(
        [
            "OnActive", "OnActiveRemoved", "OnAnyActive", "OnAnyActiveRemoved",
            "OnHit", "OnHp",
            "OnMaxed", "OnAnyMaxed", "OnMaxHp",
            "OnAnyStatUpdate",
            "OnCancelAttack",
            "OnDestroyed", "OnAnyDestroyed",
        ], Methods());
        // Positions 1 and 3 are the two removed events, which must name the entity that lost the
        // flag and not the one that gained it.
        Assert.Same(removed, _log[1].Entity);
        Assert.Same(removed, _log[3].Entity);
    }

    [Fact]
    public void A_change_made_before_the_systems_exist_is_not_delivered()
    {
        var entity = Entity();
        entity.AddHpListener(_listener);
        entity.AddHp(1);
        // Systems gather from here on and do not look back at components already present, so
        // existing state is not announced.
        var systems = new GameEventSystems(_contexts);

        systems.Execute();

        Assert.Empty(_log);
    }

    [Fact]
    public void Ui_events_reach_ui_listeners()
    {
        var systems = new UiEventSystems(_contexts);
        var entity = _contexts.ui.CreateEntity();
        entity.AddOpenListener(_listener);
        entity.AddOpenRemovedListener(_listener);

        entity.isOpen = true;
        // A run is needed while the flag is still set; otherwise the added event would be dropped
        // at delivery.
        systems.Execute();
        entity.isOpen = false;
        systems.Execute();

        Assert.Equal(["OnOpen", "OnOpenRemoved"], Methods());
        Assert.All(_log, c => Assert.Same(entity, c.Entity));
    }
}
