/*
 * Pins small pure rules behind the story event views: when the unlock announcement shows, which
 * colour the countdown takes, and how long the entry cover lasts. Each test calls static members
 * directly, so no game or scene has to be started.
 */
using Tarnwick.Game.Events;
using Tarnwick.Game.UiColors;

namespace Tarnwick.Tests.Game.Events.Views;

public sealed class EventStoryViewRulesTests
{
    /// <summary>
    /// Only one combination shows it: the announcement unlocked, the event still locked, and the
    /// skills-first variant off.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    public void The_announcement_shows_between_its_threshold_and_the_events_own_outside_skills_first(bool unlockLocked, bool eventLocked, bool skillsFirst, bool shown) =>
        Assert.Equal(shown, EventUnlockButtonView.IsShown(unlockLocked, eventLocked, skillsFirst));

    [Theory]
    [InlineData(true, false, "#BDBDBD")]
    [InlineData(true, true, "#24FF00")]
    [InlineData(false, false, "#24FF00")]
    [InlineData(false, true, "#24FF00")]
    public void The_countdown_is_grey_only_in_the_bubble_while_no_event_runs(bool isBubble, bool active, string colour) =>
        Assert.Equal(DefaultColors.Parse(colour), EventRewardExtensions.GetTimeColor(isBubble, active));

    /// <summary>
    /// Compared to three decimals, because the sum of five floats need not be exactly 1.
    /// </summary>
    [Fact]
    public void The_cover_lasts_about_a_second() =>
        Assert.Equal(1.0f, EventStoryEnterOverlayUiView.FadeInSeconds + EventStoryEnterOverlayUiView.HoldSeconds + EventStoryEnterOverlayUiView.SwitchDelaySeconds
            + EventStoryEnterOverlayUiView.FadeOutDelaySeconds + EventStoryEnterOverlayUiView.FadeOutSeconds, 3);
}
