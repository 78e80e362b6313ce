using Tarnwick.Composition;
using Tarnwick.Framestead.PushNotifications;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Tests.Composition;

/// <summary>The whole game hands the event's start note to the notification service; the contexts and clock are process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameSystemsPushNoteTests() : NotifiedGameTests(Now)
{
    // An event is announced and none runs: the next starts on 20 October 2023.
    private static readonly DateTime Now = new(2023, 10, 19, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_pause_with_an_announced_event_schedules_its_start_note_beside_the_daily_one()
    {
        SceneFixture.Contexts.game.ReplaceCurrentTimeLine(TimeLineCountUnlocks.Event);
        Scene.Frames(1);

        Scene.Host.Pause(true);

        var upcoming = SceneFixture.Contexts.game.upcomingEventEntity!;
        var eventNote = Assert.Single(Platform.Scheduled, s => s.Notification.FireTime == upcoming.endDate.Value).Notification;
        Assert.False(string.IsNullOrEmpty(eventNote.Title));
        Assert.Equal(("icon_0", "icon_1"), (eventNote.SmallIcon, eventNote.LargeIcon));
        Assert.Equal(2, Platform.Scheduled.Count);
    }
}
