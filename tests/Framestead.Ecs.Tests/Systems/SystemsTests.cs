/*
 * Checks how a list of systems sorts its members into the four passes and runs them, including
 * nested lists, lists that grow during a pass and failures. Small private systems write "name
 * pass" lines to a log shared with the test, and the assertions read order and pass back from
 * those lines. The static Run helper turns a Pass value into the matching call, so one theory can
 * cover all four passes. Feature and Barrier serve as the lists and are nested in each other.
 */
using Framestead.Ecs.Tests.Fixtures;
using SystemList = Framestead.Ecs.Systems;

namespace Framestead.Ecs.Tests.Systems;

public class SystemsTests
{
    /// <summary>
    /// The member names are compared as text with log lines and test data, and their order is the
    /// order in which Enum.GetValues runs the passes.
    /// </summary>
    public enum Pass
    {
        Initialize,
        Execute,
        Cleanup,
        TearDown,
    }

    private static void Run(SystemList systems, Pass pass)
    {
        switch (pass)
        {
            case Pass.Initialize:
                systems.Initialize();
                break;
            case Pass.Execute:
                systems.Execute();
                break;
            case Pass.Cleanup:
                systems.Cleanup();
                break;
            case Pass.TearDown:
                systems.TearDown();
                break;
        }
    }

    private class Logged(string name, List<string> log)
    {
        /// <summary>
        /// Tests split these lines at the space, taking part 0 as the name and part 1 as the pass,
        /// so a name must not contain a space.
        /// </summary>
        protected void Write(string pass) => log.Add(name + " " + pass);

        public override string ToString() => name;
    }

    /// <summary>
    /// Takes part in all four passes and can be told to throw in one of them. With failIn left null
    /// no pass equals it, so nothing is thrown.
    /// </summary>
    private sealed class AllKinds(string name, List<string> log, Pass? failIn = null)
        : Logged(name, log), IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
    {
        public void Initialize() => Run(Pass.Initialize);

        public void Execute() => Run(Pass.Execute);

        public void Cleanup() => Run(Pass.Cleanup);

        public void TearDown() => Run(Pass.TearDown);

        private void Run(Pass pass)
        {
            // Writing comes before throwing, so the log shows that the failing system was reached.
            Write(pass.ToString());
            if (pass == failIn)
                throw new InvalidOperationException(this + " failed");
        }
    }

    private sealed class ExecuteOnly(string name, List<string> log) : Logged(name, log), IExecuteSystem
    {
        public void Execute() => Write("Execute");
    }

    private sealed class InitializeAndTearDown(string name, List<string> log) : Logged(name, log), IInitializeSystem, ITearDownSystem
    {
        public void Initialize() => Write("Initialize");

        public void TearDown() => Write("TearDown");
    }

    private sealed class ExecuteAndCleanup(string name, List<string> log) : Logged(name, log), IExecuteSystem, ICleanupSystem
    {
        public void Execute() => Write("Execute");

        public void Cleanup() => Write("Cleanup");
    }

    private sealed class Step(Action action) : IExecuteSystem
    {
        public void Execute() => action();
    }

    /// <summary>
    /// Stands for reactive systems in the filing test, where only the lists it is put in matter; it
    /// writes no log.
    /// </summary>
    private sealed class NoOpReactor(TestContext context) : ReactiveSystem<TestEntity>(context)
    {
        protected override ICollector<TestEntity> GetTrigger(IContext<TestEntity> context) => context.CreateCollector(TestMatcher.Position);

        protected override bool Filter(TestEntity entity) => true;

        protected override void Execute(List<TestEntity> entities)
        {
        }
    }

    [Theory]
    [InlineData("all", "Initialize Execute Cleanup TearDown")]
    [InlineData("execute", "Execute")]
    [InlineData("initialize+teardown", "Initialize TearDown")]
    [InlineData("execute+cleanup", "Execute Cleanup")]
    [InlineData("reactive", "Execute")]
    [InlineData("feature", "Initialize Execute Cleanup TearDown")]
    public void A_system_is_filed_under_every_pass_whose_kind_it_is_and_no_other(string kind, string passes)
    {
        var log = new List<string>();
        ISystem system = kind switch
        {
            "all" => new AllKinds("s", log),
            "execute" => new ExecuteOnly("s", log),
            "initialize+teardown" => new InitializeAndTearDown("s", log),
            "execute+cleanup" => new ExecuteAndCleanup("s", log),
            "reactive" => new NoOpReactor(new TestContext()),
            _ => new Feature(),
        };
        var feature = new Feature();

        // Add returns the list itself, which is what lets the other tests chain their calls.
        Assert.Same(feature, feature.Add(system));

        // The lists are asked in the order of the passes, so the joined text can be compared
        // directly with the expected one.
        var filed = new List<string>();
        if (feature.initializeSystems.Contains(system))
            filed.Add("Initialize");
        if (feature.executeSystems.Contains(system))
            filed.Add("Execute");
        if (feature.cleanupSystems.Contains(system))
            filed.Add("Cleanup");
        if (feature.tearDownSystems.Contains(system))
            filed.Add("TearDown");
        Assert.Equal(passes, string.Join(" ", filed));

        foreach (var pass in Enum.GetValues<Pass>())
            Run(feature, pass);
        // Running the passes confirms the filing from the other side: each expected pass must
        // reach the system exactly once. The reactor and the nested feature keep no log and are
        // judged by the lists alone.
        if (system is Logged)
            Assert.Equal(passes, string.Join(" ", log.Select(line => line.Split(' ')[1])));
    }

    [Theory]
    [InlineData(Pass.Initialize)]
    [InlineData(Pass.Execute)]
    [InlineData(Pass.Cleanup)]
    [InlineData(Pass.TearDown)]
    public void Nested_features_run_their_members_in_the_order_they_were_added(Pass pass)
    {
        var log = new List<string>();
        // The nested feature runs as a whole at its place between a and d, and its barrier at its
        // place after b, which gives a, b, c, d. The empty barrier before d must pass without
        // effect.
        var root = new Feature("root")
            .Add(new AllKinds("a", log))
            .Add(new Feature().Add(new AllKinds("b", log)).Add(new Barrier().Add(new AllKinds("c", log))))
            .Add(new Barrier())
            .Add(new AllKinds("d", log));

        Run(root, pass);

        Assert.Equal(["a", "b", "c", "d"], log.Select(line => line.Split(' ')[0]));
        Assert.All(log, line => Assert.EndsWith(pass.ToString(), line, StringComparison.Ordinal));
    }

    [Fact]
    public void Initializing_again_runs_the_initialize_systems_again()
    {
        var log = new List<string>();
        // Nesting shows that the repeated call is also passed down to inner lists.
        var root = new Feature().Add(new Feature().Add(new AllKinds("a", log)));

        root.Initialize();
        root.Initialize();

        Assert.Equal(["a Initialize", "a Initialize"], log);
    }

    [Theory]
    [InlineData("running list", false)]
    [InlineData("barrier not reached yet", true)]
    [InlineData("barrier already run", false)]
    public void A_system_appended_during_the_execute_pass_runs_in_this_pass_only_if_its_list_has_not_started(
        string target, bool runsThisPass)
    {
        var log = new List<string>();
        // The root runs early, the appender, x and then late. When the appender acts, early has
        // finished, the root is under way and late has not begun, so only a system added to late
        // can still run in this pass.
        var early = new Barrier();
        var late = new Barrier();
        var root = new Feature();
        var appended = false;
        var appender = new Step(() =>
        {
            // Without this guard the second pass would append another system.
            if (appended)
                return;
            appended = true;
            var list = target switch
            {
                "running list" => root,
                "barrier not reached yet" => late,
                _ => early,
            };
            list.Add(new ExecuteOnly("new", log));
        });
        root.Add(early).Add(appender).Add(new ExecuteOnly("x", log)).Add(late);

        root.Execute();
        // The lines are copied because the log is cleared before the second pass.
        var firstPass = log.ToList();
        log.Clear();
        root.Execute();

        Assert.Equal(runsThisPass, firstPass.Contains("new Execute"));
        // Wherever the system was added, it must run in the second pass.
        Assert.Contains("new Execute", log);
    }

    /// <summary>
    /// Puts systems straight into the inherited execute list without going through Add.
    /// </summary>
    private sealed class HandFilled : Framestead.Ecs.Systems
    {
        public HandFilled Put(IExecuteSystem system)
        {
            _executeSystems.Add(system);
            return this;
        }
    }

    [Fact]
    public void Members_a_subclass_puts_in_the_execute_list_itself_run_in_order_with_the_added_ones()
    {
        var log = new List<string>();
        var list = new HandFilled();
        list.Add(new ExecuteOnly("added", log));
        list.Put(new ExecuteOnly("put", log));

        // Running between the additions shows that a list that has already executed still picks up
        // later members, and keeps those put in by hand in their place.
        list.Execute();
        list.Add(new ExecuteOnly("later", log));
        list.Execute();

        Assert.Equal(["added Execute", "put Execute", "added Execute", "put Execute", "later Execute"], log);
    }

    [Theory]
    [InlineData(Pass.Initialize)]
    [InlineData(Pass.Execute)]
    [InlineData(Pass.Cleanup)]
    [InlineData(Pass.TearDown)]
    public void An_exception_ends_the_pass_and_reaches_the_caller(Pass pass)
    {
        var log = new List<string>();
        // The order is a, failing, b, c. The exception leaves the inner feature before b and the
        // root before c, so neither writes a line.
        var root = new Feature()
            .Add(new AllKinds("a", log))
            .Add(new Feature().Add(new AllKinds("failing", log, failIn: pass)).Add(new AllKinds("b", log)))
            .Add(new AllKinds("c", log));

        var exception = Assert.Throws<InvalidOperationException>(() => Run(root, pass));

        Assert.Equal("failing failed", exception.Message);
        Assert.Equal(["a", "failing"], log.Select(line => line.Split(' ')[0]));
    }

    /// <summary>
    /// Belongs to no pass, so only the list of entries can show that it was kept.
    /// </summary>
    private sealed class NoPass : ISystem;

    /// <summary>
    /// Has no members of its own; its class name is what an unnamed feature should report.
    /// </summary>
    private sealed class Battle : Feature;

    [Fact]
    public void A_feature_keeps_every_entry_in_order_even_one_of_no_pass_and_is_named_after_its_class_unless_told()
    {
        var log = new List<string>();
        var none = new NoPass();
        var nested = new Battle();
        var first = new ExecuteOnly("first", log);
        var feature = new Feature("Game").Add(first).Add(none).Add(nested);

        // Add returns a more general type than Feature, so the casts are needed to reach entries
        // and name.
        Assert.Equal([first, none, nested], ((Feature)feature).entries);
        // The cast lets a system that is not an IExecuteSystem be looked for among the execute
        // systems.
        Assert.DoesNotContain(none, feature.executeSystems.Cast<ISystem>());
        Assert.Equal("Game", ((Feature)feature).name);
        Assert.Equal("Game", feature.ToString());
        Assert.Equal("Battle", nested.name);
        Assert.Equal("Battle", new Battle().ToString());
    }
}
