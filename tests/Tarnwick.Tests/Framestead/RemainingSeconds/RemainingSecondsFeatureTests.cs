/*
 * Checks the whole-second copy of a timer that RemainingSecondsFeature keeps on entities marked
 * with isShowRemainingSeconds, and the view that displays it. Each Execute compares the timer with
 * the copy and replaces the copy only when the whole second changes, so listeners are not called
 * for each fraction. The view is tested by itself, with the copy and the notification supplied by
 * hand.
 */
using Framestead.Engine;
using Framestead.Engine.UI;
using Tarnwick.Framestead.RemainingSeconds;
using Tarnwick.Framestead.DateTimer;

namespace Tarnwick.Tests.Framestead.RemainingSeconds;

[Collection(ProcessWideState.Name)]
public sealed class RemainingSecondsFeatureTests
{
    private readonly Contexts _contexts = new();
    private readonly RemainingSecondsFeature _feature;

    public RemainingSecondsFeatureTests()
    {
        _feature = new RemainingSecondsFeature(_contexts);
    }

    [Theory]
    [InlineData(59.9, 59)]
    [InlineData(59.0, 59)]
    [InlineData(58.999, 58)]
    [InlineData(0.4, 0)]
    public void The_copy_is_the_timer_truncated_to_whole_seconds(double timer, long seconds)
    {
        // Cut off, not rounded: 58.999 gives 58, and 0.4 already gives 0.
        var entity = _contexts.game.CreateEntity();
        entity.AddTimer(timer);
        entity.isShowRemainingSeconds = true;

        _feature.Execute();

        Assert.Equal(seconds, entity.remainingSeconds.Value);
    }

    [Fact]
    public void Listeners_hear_once_per_whole_second_and_the_copy_goes_with_the_timer()
    {
        var entity = _contexts.game.CreateEntity();
        entity.AddTimer(2.5);
        entity.isShowRemainingSeconds = true;
        // Marked but without a timer, so it must not receive a copy.
        var plain = _contexts.game.CreateEntity();
        plain.isShowRemainingSeconds = true;
        var replacements = 0;
        // Counts replacements only; adding the copy for the first time raises a different event.
        entity.OnComponentReplaced += (_, _, _, _) => replacements++;

        // The copies are 2, 2, 1, 1, 0: the first is added, and only the steps to 1 and to 0
        // replace it. The timer's value is written in place, so it adds no replacement of its own
        // to the count.
        foreach (var value in new[] { 2.5, 2.2, 1.9, 1.1, 0.5 })
        {
            entity.timer.Value = value;
            _feature.Execute();
        }

        Assert.Equal(2, replacements);
        Assert.False(plain.hasRemainingSeconds);

        entity.RemoveTimer();
        _feature.Execute();
        Assert.False(entity.hasRemainingSeconds);
    }

    [Fact]
    public void The_view_shows_the_coloured_time_inside_the_coloured_text_and_hides_without_a_copy()
    {
        var host = HeadlessDriver.CreateHost();
        var widget = host.Scene.Create("timer");
        var view = widget.AddComponent<RemainingSecondsView>();
        view.TimerText = widget.AddComponent<Text>();
        var entity = _contexts.game.CreateEntity();

        // The entity has no copy yet, so the view starts hidden.
        view.Init(entity);
        Assert.False(widget.ActiveSelf);

        entity.AddRemainingSeconds(0);
        // No feature runs in this test, so the listener's method is called directly.
        view.OnRemainingSeconds(entity, 0);
        Assert.True(widget.ActiveSelf);
        Assert.Equal("<color=#000000><color=#000000>" + TimeSpan.Zero.Format(4) + "</color></color>", view.TimerText.Value);

        view.Text = "Ends in {0}!";
        view.TimeColor = new Color(1f, 0f, 0f);
        view.UpdateUi();
        // The time keeps its own colour tag inside the one for the text, so TimeColor changes only
        // the inner tag and the outer one stays black.
        Assert.Equal("<color=#000000>Ends in <color=#FF0000>" + TimeSpan.Zero.Format(4) + "</color>!</color>", view.TimerText.Value);

        // Disposing must take the view off the entity's listeners, or the entity would go on
        // notifying a view that is gone.
        view.Dispose();
        Assert.False(entity.hasRemainingSecondsListener);
    }
}
