/*
 * Checks when a reactive system handles the changes it collects and when it lets go of the
 * entities. PositionReactor is the system under test: its collector gathers entities whose
 * Position is added or replaced, its filter picks among them, and its Execute records the run and
 * calls back into the test. Tests run it alone or inside nested features and compare the recorded
 * runs with the entities' state. Retain counts and the reuse of destroyed entities by CreateEntity
 * show whether collector and system have released what they held.
 */
using Framestead.Ecs.Tests.Fixtures;

namespace Framestead.Ecs.Tests.Systems;

public class ReactiveSystemTests
{
    /// <summary>Reacts to Position being added or replaced; records each run's entities.</summary>
    private sealed class PositionReactor : ReactiveSystem<TestEntity>
    {
        private readonly Action<TestEntity>? _onEntity;
        private readonly Func<TestEntity, bool> _filter;

        public PositionReactor(TestContext context, Action<TestEntity>? onEntity = null, Func<TestEntity, bool>? filter = null)
            : base(context)
        {
            _onEntity = onEntity;
            // An entity may lose Position between being collected and being handled, so the
            // default filter asks for it again.
            _filter = filter ?? (entity => entity.hasPosition);
        }

        public readonly List<List<TestEntity>> runs = [];

        protected override ICollector<TestEntity> GetTrigger(IContext<TestEntity> context) => context.CreateCollector(TestMatcher.Position);

        protected override bool Filter(TestEntity entity) => _filter(entity);

        protected override void Execute(List<TestEntity> entities)
        {
            // The copy is taken before any callback runs, so a run that throws is still recorded,
            // and the record does not depend on what later happens to the list passed in.
            runs.Add([.. entities]);
            foreach (var entity in entities)
                _onEntity?.Invoke(entity);
        }
    }

    private sealed class Step(Action action) : IExecuteSystem
    {
        public void Execute() => action();
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_change_is_handled_in_the_same_pass_when_made_earlier_in_the_tree_and_in_the_next_when_made_later(
        bool producerFirst, int handledInPass)
    {
        var context = new TestContext();
        // Both lambdas capture this variable, and the loop below counts with it, so they see the
        // number of the pass under way.
        var pass = 0;
        var handledIn = new List<int>();
        var reactor = new PositionReactor(context, _ => handledIn.Add(pass));
        var producer = new Step(() =>
        {
            if (pass == 1)
                context.CreateEntity().AddPosition(1, 1);
        });
        var input = new Feature().Add(producer);
        var logic = new Feature().Add(reactor);
        var root = new Feature();
        if (producerFirst)
            root.Add(input).Add(logic);
        else
            root.Add(logic).Add(input);

        for (pass = 1; pass <= 3; pass++)
            root.Execute();

        // The producer acts only in pass 1. Placed before the reactor, its change is handled in
        // pass 1; placed after, the reactor has already had its turn and handles it in pass 2. The
        // one-element list also shows that three passes handle the change just once.
        Assert.Equal([handledInPass], handledIn);
    }

    [Fact]
    public void A_change_made_while_the_system_runs_is_handled_in_the_next_pass()
    {
        var context = new TestContext();
        var reactor = new PositionReactor(context, e =>
        {
            if (e.position.X < 2)
                e.ReplacePosition(e.position.X + 1, 0);
        });
        var entity = context.CreateEntity();
        entity.AddPosition(0, 0);

        for (var pass = 0; pass < 4; pass++)
            reactor.Execute();

        // X goes from 0 to 1 in the first pass and to 2 in the second. The third run sees 2 and
        // changes nothing, so the fourth pass finds nothing collected.
        Assert.Equal(3, reactor.runs.Count);
        Assert.Equal(2, entity.position.X);
    }

    [Fact]
    public void A_failed_step_is_not_repeated_and_lets_go_of_its_entities()
    {
        var context = new TestContext();
        var reactor = new PositionReactor(context, e =>
        {
            // Destroying before throwing leaves the step with a dead entity in hand, and the
            // second entity is never reached.
            e.Destroy();
            throw new InvalidOperationException("boom");
        });
        var root = new Feature().Add(reactor);
        var first = context.CreateEntity();
        var second = context.CreateEntity();
        first.AddPosition(0, 0);
        second.AddPosition(0, 0);

        Assert.Throws<InvalidOperationException>(root.Execute);
        // This pass would record a second run, and throw again, if the failed step had left its
        // entities collected.
        root.Execute();

        Assert.Single(reactor.runs);
        Assert.Equal([first, second], reactor.runs[0]);
        // A count of 1 is the context's own hold on a living entity, so neither the collector nor
        // the failed step still holds this one.
        Assert.Equal(1, second.retainCount);
        // The entity destroyed inside the failed step was released and can be reused.
        Assert.Same(first, context.CreateEntity());
    }

    [Fact]
    public void A_failing_filter_does_not_leave_the_step_to_be_repeated()
    {
        var context = new TestContext();
        // Reads Position without asking first, as a careless filter would.
        var reactor = new PositionReactor(context, filter: e => e.position.X >= 0);
        var kept = context.CreateEntity();
        var stripped = context.CreateEntity();
        kept.AddPosition(0, 0);
        stripped.AddPosition(0, 0);
        // The entity stays collected without its Position, which makes the filter throw when it
        // reads e.position.
        stripped.RemovePosition();

        Assert.Throws<EntityDoesNotHaveComponentException>(reactor.Execute);
        reactor.Execute();

        // The filter threw before Execute was reached, so not even the entity that passed was
        // handled.
        Assert.Empty(reactor.runs);
        Assert.Equal(1, kept.retainCount);
        Assert.Equal(1, stripped.retainCount);
        // A fresh change shows that the collector still works after the failure.
        kept.ReplacePosition(1, 1);
        reactor.Execute();
        Assert.Equal([kept], Assert.Single(reactor.runs));
    }

    [Fact]
    public void An_entity_destroyed_while_the_system_runs_over_it_stays_held_until_the_run_ends()
    {
        var context = new TestContext();
        var first = context.CreateEntity();
        var second = context.CreateEntity();
        var seen = new List<string>();
        TestEntity? createdDuringRun = null;
        var reactor = new PositionReactor(context, e =>
        {
            if (ReferenceEquals(e, first))
            {
                // The second entity is destroyed while it waits its turn in the same list. Were it
                // released at once, the CreateEntity call on the next line could hand it out again
                // and the loop would meet a different, living entity.
                second.Destroy();
                createdDuringRun = context.CreateEntity();
            }

            seen.Add(e.isEnabled + " " + e.hasPosition);
        });
        first.AddPosition(0, 0);
        second.AddPosition(0, 0);

        reactor.Execute();

        Assert.Equal(["True True", "False False"], seen);
        Assert.NotSame(second, createdDuringRun);
        // Once the run has ended nothing holds the destroyed entity, so the next CreateEntity
        // reuses it.
        Assert.Equal(0, second.retainCount);
        Assert.Same(second, context.CreateEntity());
    }

    [Fact]
    public void Entities_that_no_longer_pass_the_filter_are_skipped_and_released()
    {
        var context = new TestContext();
        var reactor = new PositionReactor(context);
        var kept = context.CreateEntity();
        var stripped = context.CreateEntity();
        var destroyed = context.CreateEntity();
        foreach (var entity in new[] { kept, stripped, destroyed })
            entity.AddPosition(0, 0);

        stripped.RemovePosition();
        // All three entities were collected by AddPosition; by now one has lost the component and
        // one is destroyed, so only the first passes the filter.
        destroyed.Destroy();
        reactor.Execute();

        Assert.Equal([kept], Assert.Single(reactor.runs));
        Assert.Equal(1, stripped.retainCount);
        Assert.Same(destroyed, context.CreateEntity());
    }

    [Fact]
    public void A_system_with_nothing_collected_or_nothing_filtered_does_not_run()
    {
        var context = new TestContext();
        var reactor = new PositionReactor(context, filter: _ => false);

        // The first call has nothing collected; the second, after the add, has one entity that the
        // filter turns away. Neither may reach the recording Execute.
        reactor.Execute();
        context.CreateEntity().AddPosition(0, 0);
        reactor.Execute();

        Assert.Empty(reactor.runs);
    }

    [Fact]
    public void Deactivated_systems_anywhere_in_the_tree_collect_nothing_until_activated_again()
    {
        var context = new TestContext();
        var reactor = new PositionReactor(context);
        // The reactor sits three levels down, so each call on the root has to be passed on through
        // a feature and a barrier.
        var root = new Feature().Add(new Feature().Add(new Barrier().Add(reactor)));
        var entity = context.CreateEntity();
        entity.AddPosition(0, 0);

        // This must also drop the entity already collected by AddPosition; the retain count of 1
        // below shows that its hold is gone.
        root.DeactivateReactiveSystems();
        entity.ReplacePosition(1, 1);
        root.Execute();
        Assert.Empty(reactor.runs);
        Assert.Equal(1, entity.retainCount);

        root.ActivateReactiveSystems();
        entity.ReplacePosition(2, 2);
        // Clearing discards the change just collected but leaves the system active, so the later
        // replacement by (3, 3) is handled.
        root.ClearReactiveSystems();
        root.Execute();
        Assert.Empty(reactor.runs);

        entity.ReplacePosition(3, 3);
        root.Execute();
        Assert.Equal([entity], Assert.Single(reactor.runs));
    }
}
