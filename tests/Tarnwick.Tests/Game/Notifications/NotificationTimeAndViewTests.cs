/*
 * Covers what depends on time and on the scene: the daily reset, the pulse of the dot and the
 * views that show dots and new markers. The constructor swaps the process-wide clock and log sink
 * for controllable ones, and Dispose puts a system clock back. Time moves only when a test changes
 * the clock field and the timer delta, or runs frames on the headless host. View tests link a view
 * to an entity, change a game flag and execute the event systems, since that is what carries the
 * change to the view.
 */
using System.Numerics;
using Framestead.Ecs;
using Framestead.Engine;
using Framestead.Engine.Platform;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.Timer;
using Tarnwick.Game.Notifications;
using Tarnwick.Tests.Framestead.App;

namespace Tarnwick.Tests.Game.Notifications;

/// <summary>The daily reset on the debug clock, the dot's views and its pulse; the clock and the log sink are process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class NotificationTimeAndViewTests : IDisposable
{
    private readonly Contexts _contexts = new();
    private readonly RecordingLogSink _log = new();
    private readonly EngineHost _host = HeadlessDriver.CreateHost();
    /// <summary>
    /// Ten seconds before midnight, local time. Local and UTC time are both derived from this
    /// field, so moving it moves both.
    /// </summary>
    private DateTime _now = new(2026, 5, 4, 23, 59, 50, DateTimeKind.Local);

    public NotificationTimeAndViewTests()
    {
        Logger.Sink = _log;
        _contexts.AddEntityIdEventHandlers();
        DateTimeProvider.SetNow(() => _now);
        DateTimeProvider.SetUtcNow(() => _now.ToUniversalTime());
        _contexts.game.SetNotificationFeatureConfig(new NotificationRuleTests.TestConfig(new NotificationSetting { Feature = "Cards" }));
    }

    /// <summary>
    /// The providers are static and outlive the test, so a clock left frozen would reach later
    /// tests.
    /// </summary>
    public void Dispose()
    {
        var clock = new SystemClock();
        DateTimeProvider.SetNow(() => clock.Now);
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
        Logger.Sink = null!;
    }

    private GameEntity Feature(string name)
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddFeature(name);
        return entity;
    }

    [Fact]
    public void At_midnight_discovered_becomes_visible_and_the_next_deadline_is_the_following_midnight_and_five_seconds()
    {
        // The timer reads this variable through the lambda, so assigning it later changes the next
        // step without rebuilding the systems.
        var delta = 0f;
        var systems = new Systems()
            .Add(new DateTimerFeature(_contexts))
            .Add(new TimerFeature(_contexts, () => delta))
            .Add(new NotificationsFeature(_contexts));
        systems.Initialize();
        var open = Feature("Cards");
        open.isDiscovered = true;
        open.isVisible = true;
        var closed = Feature("Tasks");
        closed.isDiscovered = true;
        // The test never creates this entity itself; it must exist once Initialize has run, and it
        // carries the deadline of the daily reset.
        var notifications = _contexts.game.GetEntityWithFeature("Notifications")!;
        Assert.Equal(new DateTime(2026, 5, 5, 0, 0, 5), notifications.endDate.Value);
        Assert.True(notifications.isLocalTime && notifications.isShowRemainingSeconds);
        systems.Execute();
        systems.Cleanup();
        // The deadline is still 15 seconds away, so this first pass must not reset anything.
        Assert.True(closed.isDiscovered);

        // Clock and timer delta are separate inputs and have to advance together. Sixteen seconds
        // lead to 00:00:06, one second past the deadline.
        _now = _now.AddSeconds(16);
        delta = 16f;
        systems.Execute();
        systems.Cleanup();

        // The reset copies the visible flag into discovered: the feature on screen stays
        // discovered, the other becomes undiscovered and may show its dot again.
        Assert.True(open.isDiscovered);
        Assert.False(closed.isDiscovered);
        Assert.Equal(new DateTime(2026, 5, 6, 0, 0, 5), notifications.endDate.Value);
    }

    [Fact]
    public void The_pulse_waits_shrinks_to_seven_tenths_and_grows_back_for_as_long_as_the_dot_lives()
    {
        var dot = _host.Scene.Create("Dot").AddComponent<NotificationAnimation>();
        float ScaleAfter(float seconds)
        {
            // Rounding guards the frame count: a float quotient such as 0.3 / 0.05 can land just
            // under 6, and a plain cast would then drop a frame.
            _host.RunFrames((int)Math.Round(seconds / 0.05f), 0.05f);
            return dot.Transform.LocalScale.X;
        }

        // The samples fall at 0.3, 0.5, 0.7, 1.0 and 1.2 seconds. One cycle is a wait of 0.3, a
        // shrink of 0.2 and a growth of 0.2, so the last two samples repeat the first two and
        // prove the loop.
        var seen = new[] { ScaleAfter(0.3f), ScaleAfter(0.2f), ScaleAfter(0.2f), ScaleAfter(0.3f), ScaleAfter(0.2f) };
        Assert.Equal([1f, 0.7f, 1f, 1f, 0.7f], seen.Select(s => MathF.Round(s, 3)));

        var sequence = dot.Sequence!;
        dot.SceneObject.Destroy();
        // One frame is allowed for the tween to notice that its object is gone.
        _host.RunFrames(1, 0.05f);
        Assert.False(_host.Tweens.IsTweening(dot.Transform));
        _ = sequence;
    }

    [Fact]
    public void The_dot_follows_the_feature_and_lets_go_of_it()
    {
        var cards = Feature("Cards");
        var events = new GameEventSystems(_contexts);
        var bar = _host.Scene.Create("Tab").AddComponent<FeatureNotificationUiView>();
        bar.Feature = "Cards";
        bar.View = _host.Scene.Create("Dot", bar.SceneObject).AddComponent<NotificationView>();
        bar.Link(_contexts, _contexts.ui.CreateEntity());
        Assert.False(bar.View.SceneObject.ActiveSelf);

        cards.isNotification = true;
        events.Execute();
        Assert.True(bar.View.SceneObject.ActiveSelf);

        // After Unlink the dot must no longer react, so it stays as it was, switched on, although
        // the feature's flag goes off. Both listener components must be gone from the feature too.
        bar.Unlink();
        cards.isNotification = false;
        events.Execute();

        Assert.True(bar.View.SceneObject.ActiveSelf);
        Assert.False(cards.hasNotificationListener);
        Assert.False(cards.hasNotificationRemovedListener);
    }

    [Fact]
    public void A_dot_whose_feature_is_missing_stays_off_and_warns_once()
    {
        var bar = _host.Scene.Create("Tab").AddComponent<FeatureNotificationUiView>();
        bar.Feature = "DungeonsTab";
        bar.View = _host.Scene.Create("Dot", bar.SceneObject).AddComponent<NotificationView>();

        bar.Link(_contexts, _contexts.ui.CreateEntity());
        // Linking a second time would repeat the warning if it were given per link; the log must
        // hold a single line with the name.
        bar.Unlink();
        bar.Link(_contexts, _contexts.ui.CreateEntity());

        Assert.False(bar.View.SceneObject.ActiveSelf);
        Assert.Single(_log.Lines.Concat(_log.Errors), line => line.Contains("\"DungeonsTab\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_screen_with_the_viewed_view_ends_the_new_marker_which_the_marker_view_shows()
    {
        var cards = Feature("Cards");
        cards.isFirstUnlocked = true;
        var events = new GameEventSystems(_contexts);
        var shown = _contexts.ui.CreateEntity();
        // Both views find the feature through this reference, so they have to be linked to the
        // same UI entity.
        shown.AddGameEntityRef(cards);
        var marker = _host.Scene.Create("Entry").AddComponent<FirstUnlockedUiView>();
        marker.NewTag = _host.Scene.Create("New", marker.SceneObject);
        marker.Link(_contexts, shown);
        Assert.True(marker.NewTag.ActiveSelf);

        var screen = _host.Scene.Create("Screen").AddComponent<FirstUnlockedViewedUiView>();
        // Linking the screen is the only step that can end the mark; the event pass after it tells
        // the marker view to hide its tag.
        screen.Link(_contexts, shown);
        events.Execute();

        Assert.False(cards.isFirstUnlocked);
        Assert.False(marker.NewTag.ActiveSelf);
        _ = Vector2.Zero;
    }
}
