/*
 * Runs the timer feature against real contexts and checks how timers count down, expire and
 * repeat. Tests create entities and then mostly call Pass, which executes and cleans up the
 * feature once, so one pass acts as one frame that lasts _deltaTime. xUnit builds a new instance
 * for each case, so contexts, feature and frame time start fresh. The constructor initializes the
 * feature before a test adds its entities.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Timer;

namespace Tarnwick.Tests.Framestead.Timer;

public sealed class TimerFeatureTests
{
    private readonly Contexts _contexts = new();
    private readonly TimerFeature _feature;
    private float _deltaTime = 1f;

    public TimerFeatureTests()
    {
        // The lambda reads the field each time it is called, so a test can change _deltaTime
        // between passes and the next pass counts with the new value.
        _feature = new TimerFeature(_contexts, () => _deltaTime);
        _feature.Initialize();
    }

    private void Pass()
    {
        _feature.Execute();
        _feature.Cleanup();
    }

    /// <summary>
    /// The expected runs fit 2 + (loopCount - 1) / 2 in whole numbers, with 2 as the lower limit: 5
    /// and 6 both give 2 + 2 = 4, 11 gives 2 + 5 = 7, and 1 and -3 stay at 2.
    /// </summary>
    [Theory]
    [InlineData(-3, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    [InlineData(11, 7)]
    public void A_timer_with_a_loop_count_runs_a_fixed_number_of_times_and_leaves_the_cycle(int loopCount, int runs)
    {
        var expiries = 0;
        // The group raises this event when an entity loses its timer, so one call stands for one
        // finished run.
        _contexts.game.GetGroup(GameMatcher.Timer).OnEntityRemoved += (_, _, _, _) => expiries++;
        var entity = _contexts.game.CreateEntity();
        entity.AddTimer(2);
        entity.AddLoopCount(loopCount);

        // A run of 2 takes two passes at a frame time of 1, so even the longest case, 7 runs, ends
        // after 14 passes. The remaining passes show that nothing restarts.
        for (var i = 0; i < 40; i++)
            Pass();

        Assert.Equal(runs, expiries);
        Assert.False(entity.hasTimer);
        Assert.False(entity.hasLoopCount);
        Assert.False(entity.hasCooldown);
    }

    [Fact]
    public void App_timers_repeat_by_the_same_rule()
    {
        var expiries = 0;
        _contexts.app.GetGroup(AppMatcher.Timer).OnEntityRemoved += (_, _, _, _) => expiries++;
        var entity = _contexts.app.CreateEntity();
        entity.AddTimer(1);
        entity.AddLoopCount(5);

        for (var i = 0; i < 20; i++)
            Pass();

        Assert.Equal(4, expiries);
        Assert.False(entity.hasCooldown);
    }

    [Fact]
    public void A_repeating_timer_restarts_in_the_pass_after_its_expiry_with_its_first_duration()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddTimer(2.5);
        entity.isEndless = true;

        // The starting duration is stored as the cooldown before the countdown of the same pass,
        // so the cooldown holds 2.5 while the timer already shows 1.5.
        Pass();
        Assert.Equal(2.5, entity.cooldown.Value);
        Assert.Equal(1.5, entity.timer.Value);
        Pass();
        Assert.Equal(0.5, entity.timer.Value);
        // 0.5 - 1 falls below zero, so this pass removes the timer, and the restart waits for the
        // next pass.
        Pass();
        Assert.False(entity.hasTimer);
        Pass();
        // Restarted with 2.5 and counted once in the same pass.
        Assert.Equal(1.5, entity.timer.Value);
        Assert.Equal(2.5, entity.cooldown.Value);
    }

    /// <summary>
    /// The timer's own 1 does not overwrite the cooldown of 3. Pass 1 counts 1 down to 0 and
    /// removes the timer, pass 2 restarts it with 3 and counts to 2, pass 3 gives 1, and pass 4
    /// removes it again.
    /// </summary>
    [Fact]
    public void An_endless_timer_keeps_a_cooldown_it_was_given_and_restarts_with_it_every_time()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddCooldown(3);
        entity.AddTimer(1);
        entity.isEndless = true;

        var values = new List<double?>();
        for (var i = 0; i < 7; i++)
        {
            Pass();
            values.Add(entity.hasTimer ? entity.timer.Value : null);
        }

        Assert.Equal([null, 2, 1, null, 2, 1, null], values);
        Assert.Equal(3, entity.cooldown.Value);
    }

    [Fact]
    public void A_cooldown_without_loop_count_or_endless_does_not_restart_and_stays()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddCooldown(3);
        entity.AddTimer(1);

        // The first pass ends the run. A restart would come in the second, so the further passes
        // prove that there is none.
        Pass();
        Pass();
        Pass();

        Assert.False(entity.hasTimer);
        Assert.Equal(3, entity.cooldown.Value);
    }

    /// <summary>
    /// A timer goes once start - dt is zero or less: 1 - 1 = 0 goes, 1 - 0.5 = 0.5 stays. With a
    /// frame time of 0, a timer at 0 is still removed, while one at 5 stays at 5.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1f, false)]
    [InlineData(1.0, 0.5f, true)]
    [InlineData(0.0, 0f, false)]
    [InlineData(-2.0, 0.1f, false)]
    [InlineData(5.0, 0f, true)]
    public void A_timer_stays_only_while_its_value_remains_above_zero(double start, float dt, bool stays)
    {
        _deltaTime = dt;
        var entity = _contexts.game.CreateEntity();
        entity.AddTimer(start);

        Pass();

        Assert.Equal(stays, entity.hasTimer);
        // The frame times of the staying cases, 0.5 and 0, convert exactly from float to double,
        // so an exact comparison holds.
        if (stays)
            Assert.Equal(start - dt, entity.timer.Value);
    }

    [Fact]
    public void The_countdown_writes_in_place_without_events_and_uses_one_frame_time_for_game_and_app()
    {
        _deltaTime = 0.25f;
        var game = _contexts.game.CreateEntity();
        game.AddTimer(10);
        var app = _contexts.app.CreateEntity();
        app.AddTimer(4);
        // Kept so that Assert.Same can show the entity still carries this very instance after two
        // countdowns.
        var component = game.timer;
        var notices = 0;
        game.OnComponentReplaced += (_, _, _, _) => notices++;
        game.OnComponentAdded += (_, _, _) => notices++;
        _contexts.game.GetGroup(GameMatcher.Timer).OnEntityUpdated += (_, _, _, _, _) => notices++;

        Pass();
        // Two different frame times make the sums telling: 10 - 0.25 - 2 = 7.75 for game and 4 -
        // 0.25 - 2 = 1.75 for app.
        _deltaTime = 2f;
        Pass();

        Assert.Same(component, game.timer);
        Assert.Equal(0, notices);
        Assert.Equal(7.75, game.timer.Value);
        Assert.Equal(1.75, app.timer.Value);
    }

    [Fact]
    public void Replacing_a_running_repeating_timer_changes_only_the_current_run()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddTimer(3);
        entity.isEndless = true;
        Pass();
        Assert.Equal(3, entity.cooldown.Value);

        // The cooldown of 3 was stored in the first pass and the replacement leaves it alone. The
        // current run goes from 1.5 to 0.5 and then ends; the next one starts with 3 and is
        // counted to 2.
        entity.ReplaceTimer(1.5);
        Pass();
        Pass();
        Assert.False(entity.hasTimer);
        Pass();

        Assert.Equal(3, entity.cooldown.Value);
        Assert.Equal(2, entity.timer.Value);
    }

    [Fact]
    public void Loop_count_with_endless_keeps_repeating_after_the_budget_with_the_last_runs_counted_value()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddTimer(3);
        entity.AddLoopCount(1);
        entity.isEndless = true;

        // Run 1 ends in pass 3; pass 4 restarts (budget spent: loop count and cooldown go).
        for (var i = 0; i < 4; i++)
            Pass();
        Assert.False(entity.hasLoopCount);
        Assert.False(entity.hasCooldown);
        Assert.Equal(2, entity.timer.Value);

        // The restart's addition reaches the add-cooldown step one pass later, after one countdown.
        Pass();
        Assert.Equal(2, entity.cooldown.Value);
        // Pass 5 left the timer at 1, so pass 6 removes it, and pass 7 restarts it with the new
        // cooldown of 2 and counts it to 1.
        Pass();
        Pass();
        Assert.Equal(1, entity.timer.Value);
        Assert.True(entity.isEndless);
    }

    [Fact]
    public void A_feature_after_the_timers_sees_the_expiry_in_the_same_pass()
    {
        var seen = new List<bool>();
        // Systems execute in the order they were added, so the watcher has to follow the timers to
        // see a removal in the pass that makes it. Cleanup is not called here, so the removal must
        // happen in Execute.
        var systems = new Systems().Add(_feature).Add(new ExpiryWatcher(_contexts, seen));
        var entity = _contexts.game.CreateEntity();
        entity.AddTimer(2);

        systems.Execute();
        Assert.Empty(seen);
        systems.Execute();

        Assert.Equal([false], seen);
    }

    /// <summary>
    /// Collects entities that lost their timer and records their hasTimer flag. The filter drops an
    /// entity that has a timer again when the watcher runs, so one false in the list means one
    /// expiry seen.
    /// </summary>
    private sealed class ExpiryWatcher(Contexts contexts, List<bool> seen) : ReactiveSystem<GameEntity>(contexts.game)
    {
        protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
            context.CreateCollector(GameMatcher.Timer.Removed());

        protected override bool Filter(GameEntity entity) => !entity.hasTimer;

        protected override void Execute(List<GameEntity> entities) => seen.AddRange(entities.Select(e => e.hasTimer));
    }
}
