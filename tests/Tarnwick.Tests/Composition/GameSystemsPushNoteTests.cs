using Framestead.Engine.Platform;
using Tarnwick.Composition;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.PushNotifications;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Tests.Composition;

/// <summary>The whole game hands the event's start note to the notification service; the contexts and clock are process-wide.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GameSystemsPushNoteTests : IDisposable
{
    // An event is announced and none runs: the next starts on 20 October 2023.
    private static readonly DateTime Now = new(2023, 10, 19, 12, 0, 0, DateTimeKind.Utc);

    private readonly RecordingNotificationPlatform _platform = new();
    private readonly SceneFixture _scene;

    public GameSystemsPushNoteTests()
    {
        DateTimeProvider.SetUtcNow(() => Now);
        DateTimeProvider.SetNow(() => Now.ToLocalTime());
        _scene = new SceneFixture(services: new GameServiceOptions { SystemLanguage = null, Outside = new OutsideServices { Notifications = _platform } });
        _scene.StartGame();
    }

    public void Dispose()
    {
        _scene.Dispose();
        var clock = new SystemClock();
        DateTimeProvider.SetNow(() => clock.Now);
        DateTimeProvider.SetUtcNow(() => clock.UtcNow);
    }

    [Fact]
    public void A_pause_with_an_announced_event_schedules_its_start_note_beside_the_daily_one()
    {
        SceneFixture.Contexts.game.ReplaceCurrentTimeLine(TimeLineCountUnlocks.Event);
        _scene.Frames(1);

        _scene.Host.Pause(true);

        var upcoming = SceneFixture.Contexts.game.upcomingEventEntity!;
        var eventNote = Assert.Single(_platform.Scheduled, s => s.Notification.FireTime == upcoming.endDate.Value).Notification;
        Assert.False(string.IsNullOrEmpty(eventNote.Title));
        Assert.Equal(("icon_0", "icon_1"), (eventNote.SmallIcon, eventNote.LargeIcon));
        Assert.Equal(2, _platform.Scheduled.Count);
    }
}
