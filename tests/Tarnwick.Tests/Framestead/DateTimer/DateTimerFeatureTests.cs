/*
 * Tests how date timers turn an entity's end date into a timer in seconds, correct it after an app
 * pause and drop end dates that have run out. The clock is faked: DateTimeProvider reads _utc and
 * _localOffset through delegates, so changing a field moves the time for the features under test.
 * A test creates entities, calls Pass to run one frame, moves the clock or goes through
 * PauseAndResume, and passes again before it asserts. Dispose puts the system clock back because
 * DateTimeProvider is static and outlives the test.
 */
using Framestead.Ecs;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.AppPause;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Timer;

namespace Tarnwick.Tests.Framestead.DateTimer;

[Collection(ProcessWideState.Name)]
public sealed class DateTimerFeatureTests : IDisposable
{
    private readonly Contexts _contexts = new();
    private readonly Systems _systems = new();
    private DateTime _utc = new(2026, 3, 15, 10, 0, 0, DateTimeKind.Utc);
    private TimeSpan _localOffset = TimeSpan.FromHours(2);
    /// <summary>
    /// Stays 0 except in the expiry test, so timers do not count down between passes and the
    /// expected seconds come from the end dates alone.
    /// </summary>
    private float _deltaTime;

    public DateTimerFeatureTests()
    {
        // The lambdas capture the fields and not their values, so a later change of _utc or
        // _localOffset counts without setting the provider again.
        DateTimeProvider.SetUtcNow(() => _utc);
        // Adding an offset to a UTC value keeps its UTC kind, so the kind is set to Local by hand.
        // At the start this gives 12:00 local for 10:00 UTC.
        DateTimeProvider.SetNow(() => DateTime.SpecifyKind(_utc + _localOffset, DateTimeKind.Local));
        // In the app tree the date timers run directly before the timers.
        _systems.Add(new DateTimerFeature(_contexts)).Add(new TimerFeature(_contexts, () => _deltaTime));
        _systems.Initialize();
    }

    public void Dispose()
    {
        var system = new SystemClock();
        DateTimeProvider.SetNow(() => system.Now);
        DateTimeProvider.SetUtcNow(() => system.UtcNow);
    }

    private void Pass()
    {
        _systems.Execute();
        _systems.Cleanup();
    }

    /// <summary>
    /// The clock moves while the paused flag is set, and no pass runs in between, so the whole
    /// pause lies between two passes. A null type leaves the pause kind unset.
    /// </summary>
    private void PauseAndResume(AppPauseType? type, TimeSpan away)
    {
        if (type is { } kind)
            _contexts.app.ReplaceAppPauseType(kind);
        _contexts.app.isAppPaused = true;
        _utc += away;
        _contexts.app.isAppPaused = false;
    }

    /// <summary>
    /// The deadline is relative to the fake UTC clock, and isLocalTime stays off. Zero or a
    /// negative span gives a deadline that is already due.
    /// </summary>
    private GameEntity DateTimer(TimeSpan left)
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddEndDate(_utc + left);
        return entity;
    }

    [Fact]
    public void A_deadline_ahead_becomes_a_timer_and_one_passed_or_now_gets_none_and_keeps_its_end_date()
    {
        var ahead = DateTimer(TimeSpan.FromSeconds(90));
        var passed = DateTimer(TimeSpan.FromSeconds(-5));
        var now = DateTimer(TimeSpan.Zero);

        Pass();

        Assert.Equal(90, ahead.timer.Value, 6);
        Assert.False(passed.hasTimer);
        Assert.True(passed.hasEndDate);
        Assert.False(now.hasTimer);
        Assert.True(now.hasEndDate);
    }

    [Fact]
    public void Replacing_the_end_date_of_a_running_date_timer_replaces_its_timer()
    {
        var entity = DateTimer(TimeSpan.FromSeconds(90));
        Pass();

        // The clock has not moved since the first pass, so 30 seconds can come only from the new
        // end date.
        entity.ReplaceEndDate(_utc.AddSeconds(30));
        Pass();

        Assert.Equal(30, entity.timer.Value, 6);
    }

    [Fact]
    public void A_local_deadline_is_reckoned_from_local_now_and_a_utc_one_from_utc_now()
    {
        var localNow = DateTimeProvider.Now;
        var local = _contexts.game.CreateEntity();
        local.isLocalTime = true;
        local.AddEndDate(localNow.AddSeconds(90));
        var utc = _contexts.game.CreateEntity();
        // A local-reckoned deadline on a UTC entity: ticks are compared as they are, whatever the kind.
        utc.AddEndDate(localNow.AddSeconds(90));

        Pass();

        Assert.Equal(90, local.timer.Value, 6);
        // The deadline reads 12:01:30 and the UTC clock 10:00:00, which leaves two hours and 90
        // seconds, or 7290 seconds.
        Assert.Equal(2 * 3600 + 90, utc.timer.Value, 6);
    }

    /// <summary>
    /// Each row holds the pause kind, the kinds the entity ignores, the minutes left before the
    /// ten-minute pause and the seconds expected after it. Normally 30 minutes shrink to 20, while
    /// an ignored kind keeps the full 30. Null means that the deadline ran out during the pause;
    /// exactly 10 minutes left counts as run out too.
    /// </summary>
    public static TheoryData<AppPauseType, AppPauseType[], int, double?> PauseCases => new()
    {
        { AppPauseType.User, [], 30, 20 * 60 },
        { AppPauseType.User, [], 5, null },
        { AppPauseType.User, [], 10, null },
        { AppPauseType.Ad, [], 30, 20 * 60 },
        { AppPauseType.Ad, [AppPauseType.Ad], 30, 30 * 60 },
        { AppPauseType.User, [AppPauseType.Ad], 30, 20 * 60 },
        { AppPauseType.Shop, [AppPauseType.Ad], 30, 20 * 60 },
        { AppPauseType.Shop, [AppPauseType.Ad, AppPauseType.Shop], 5, 5 * 60 },
    };

    [Theory]
    [MemberData(nameof(PauseCases))]
    public void After_a_ten_minute_pause_timers_follow_the_wall_clock_unless_the_pause_kind_is_ignored(
        AppPauseType pause, AppPauseType[] ignored, int minutesLeft, double? secondsLeftAfter)
    {
        var entity = DateTimer(TimeSpan.FromMinutes(minutesLeft));
        if (ignored.Length > 0)
            entity.AddIgnorePause(ignored);
        Pass();

        PauseAndResume(pause, TimeSpan.FromMinutes(10));
        Pass();

        if (secondsLeftAfter is not { } left)
        {
            Assert.False(entity.hasTimer);
            Assert.False(entity.hasEndDate);
            return;
        }

        Assert.Equal(left, entity.timer.Value, 6);
        // Seen from the resumed clock, an unignored deadline of 10:30 is still 10:30, while an
        // ignored pause has moved it to 10:40.
        Assert.Equal(_utc.AddSeconds(left), entity.endDate.Value);
        // A moved deadline gives the same timer again in the next pass.
        Pass();
        Assert.Equal(left, entity.timer.Value, 6);
    }

    [Fact]
    public void Applied_effects_and_cooldowns_never_keep_more_than_their_full_length_after_a_clock_set_back()
    {
        // The clock itself is not set back. A deadline two hours off on an effect of 60 seconds is
        // the state that such a change would leave behind.
        var applied = DateTimer(TimeSpan.FromHours(2));
        applied.isApply = true;
        applied.AddDuration(60);
        var cooling = DateTimer(TimeSpan.FromHours(2));
        cooling.isDisabled = true;
        cooling.AddCooldown(300);
        var withinDuration = DateTimer(TimeSpan.FromSeconds(45));
        withinDuration.isApply = true;
        withinDuration.AddDuration(60);
        var plain = DateTimer(TimeSpan.FromHours(2));
        plain.AddDuration(60);
        Pass();

        // No time passes here, so the resume alone has to bring about the capping.
        PauseAndResume(AppPauseType.User, TimeSpan.Zero);
        Pass();

        Assert.Equal(60, applied.timer.Value, 6);
        Assert.Equal(_utc.AddSeconds(60), applied.endDate.Value);
        Assert.Equal(300, cooling.timer.Value, 6);
        Assert.Equal(45, withinDuration.timer.Value, 6);
        // This entity has a duration but is neither applied nor disabled, so its two hours are not
        // capped.
        Assert.Equal(7200, plain.timer.Value, 6);
    }

    [Fact]
    public void A_resume_without_a_recorded_pause_kind_corrects_nothing()
    {
        var entity = DateTimer(TimeSpan.FromMinutes(30));
        Pass();

        PauseAndResume(null, TimeSpan.FromMinutes(10));
        Pass();

        // The clock is ten minutes further on, yet the timer keeps its 1800 seconds.
        Assert.Equal(30 * 60, entity.timer.Value, 6);
    }

    [Fact]
    public void An_end_date_without_a_timer_is_left_alone_by_the_correction()
    {
        var passed = DateTimer(TimeSpan.FromMinutes(-1));
        Pass();

        PauseAndResume(AppPauseType.User, TimeSpan.FromMinutes(10));
        Pass();

        Assert.False(passed.hasTimer);
        // The deadline was 9:59 and the clock now reads 10:10, so eleven minutes back means that
        // the end date was not touched.
        Assert.Equal(_utc.AddMinutes(-11), passed.endDate.Value);
    }

    [Fact]
    public void A_time_zone_change_while_away_shifts_local_deadlines_only()
    {
        var local = _contexts.game.CreateEntity();
        local.isLocalTime = true;
        local.AddEndDate(DateTimeProvider.Now.AddHours(3));
        var utc = DateTimer(TimeSpan.FromHours(3));
        Pass();

        _localOffset = TimeSpan.FromHours(3);
        PauseAndResume(AppPauseType.User, TimeSpan.Zero);
        Pass();

        // Local time jumps from 12:00 to 13:00 against a deadline of 15:00, which leaves two
        // hours. UTC stands still, so the other timer keeps three.
        Assert.Equal(2 * 3600, local.timer.Value, 6);
        Assert.Equal(3 * 3600, utc.timer.Value, 6);
    }

    [Fact]
    public void An_expired_end_date_goes_in_the_next_pass_unless_a_feature_renewed_it()
    {
        // Each pass takes one second off a timer while _utc stands still.
        _deltaTime = 1f;
        var ending = DateTimer(TimeSpan.FromSeconds(2));
        var renewed = DateTimer(TimeSpan.FromSeconds(2));
        // Added last, so it runs after the timers in the same pass and can renew the end date
        // before the next pass would drop it.
        _systems.Add(new Renewer(_contexts, renewed, () => _utc.AddSeconds(60)));

        Pass();
        Pass();
        Assert.False(ending.hasTimer);
        Assert.True(ending.hasEndDate);
        Pass();

        Assert.False(ending.hasEndDate);
        Assert.True(renewed.hasEndDate);
        // The second pass ends the timer and renews the date. The third makes a timer of 60
        // seconds and at once counts one off.
        Assert.Equal(59, renewed.timer.Value, 6);
    }

    // A daily feature: renews its deadline in the pass in which the old one ran out.
    private sealed class Renewer(Contexts contexts, GameEntity target, Func<DateTime> next) : ReactiveSystem<GameEntity>(contexts.game)
    {
        protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
            context.CreateCollector(GameMatcher.Timer.Removed());

        protected override bool Filter(GameEntity entity) => entity == target && !entity.hasTimer;

        protected override void Execute(List<GameEntity> entities) => target.ReplaceEndDate(next());
    }
}
