/*
 * Tests the event debug actions and the countdown text on a fixture whose clock stands either
 * inside the Candy event or before it. The debug actions change the savegame and the entities
 * directly, so the tests inspect both and then resume the app to see what a refresh makes of the
 * result. The clock, the log sink and the localizer are process-wide, hence the shared test
 * collection.
 */
using Tarnwick.Framestead.Localization;
using Tarnwick.Game.Cheats;
using Tarnwick.Game.Events;

namespace Tarnwick.Tests.Game.Events;

/// <summary>The event debug page and the countdown texts, on the event feature alone.</summary>
[Collection(ProcessWideState.Name)]
public sealed class EventCheatAndTimerTests
{
    /// <summary>
    /// Candy runs from 20 to 22 October, so a fixture built at this time starts with an active
    /// event and one past record of it.
    /// </summary>
    private static readonly DateTime Saturday = EventsFixture.Utc(2023, 10, 21, 12);

    [Fact]
    public void ResetEvent_forgets_the_running_event_without_letting_it_begin_again_and_asks_for_a_write()
    {
        using var fixture = new EventsFixture(Saturday);
        new EventCheatContainer(fixture.Contexts).ResetEvent();

        Assert.Null(fixture.Events.CurrentEvent);
        Assert.True(fixture.Contexts.app.isSavegameWrite);
        Assert.Single(fixture.Events.PastEvents!);

        // A later refresh finds the event among the past ones: nothing is started or recorded again.
        fixture.Game.activeEventEntity!.isActiveEvent = false;
        // The resume triggers the refresh. ResetEvent had left the entity active, which is why its
        // flag was taken off by hand first.
        fixture.PauseAndResume();
        Assert.Null(fixture.ActiveName);
        Assert.Single(fixture.Events.PastEvents!);
    }

    [Fact]
    public void ResetBadges_empties_the_past_events_and_FinishAllQuests_completes_every_event_quest()
    {
        using var fixture = new EventsFixture(Saturday);
        var quests = Enumerable.Range(0, 3).Select(_ => fixture.Game.CreateEntity()).ToList();
        quests.ForEach(quest => quest.isEventQuest = true);
        var other = fixture.Game.CreateEntity();
        var page = new EventCheatContainer(fixture.Contexts);

        page.ResetBadges();
        page.FinishAllQuests();

        Assert.Empty(fixture.Events.PastEvents!);
        Assert.True(fixture.Contexts.app.isSavegameWrite);
        Assert.All(quests, quest => Assert.True(quest.isComplete));
        // This entity lacks the event quest flag and shows that the action does not complete
        // entities indiscriminately.
        Assert.False(other.isComplete);
    }

    [Theory]
    [InlineData(true, false, "", "#BDBDBD")]
    [InlineData(true, true, "", "#24FF00")]
    [InlineData(false, false, "EventStartsIn:", "#24FF00")]
    [InlineData(false, true, "EventEndsIn:", "#24FF00")]
    public void The_countdown_says_starts_or_ends_outside_the_bubble_and_is_grey_only_in_the_bubble_of_an_event_to_come(
        bool isBubble, bool active, string prefix, string colour)
    {
        Localizer.Reset();
        using var fixture = new EventsFixture(active ? Saturday : EventsFixture.Utc(2023, 10, 18));
        // Guards the set-up: on 18 October Candy is still to come, so the entity at hand is the
        // upcoming event.
        Assert.Equal(active, fixture.Game.isActiveEvent);

        // 1 day, 2 hours, 3 minutes: two units.
        var text = fixture.Game.GetEventTimerText(isBubble, (26 * 3600) + 180);

        // Without tables the unit abbreviations are their keys.
        var time = "1" + Localizer.General.DaysAbbreviation + " 2" + Localizer.General.HoursAbbreviation;
        // The space before the colour tag stays even when the prefix is empty, so a bubble text
        // begins with a space.
        Assert.Equal(prefix + " <color=" + colour + ">" + time + "</color>", text);
    }
}
