/*
 * Checks PushNotificationService against a recording platform that keeps the registered channels
 * and scheduled notes. The service has to be initialised with a channel first; it then creates
 * notes, which the caller fills in and hands back for sending. Sending passes a copy to the
 * platform, and stopping clears what is scheduled.
 */
using Tarnwick.Framestead.PushNotifications;

namespace Tarnwick.Tests.Framestead.PushNotifications;

public sealed class PushNotificationServiceTests
{
    private readonly RecordingNotificationPlatform _platform = new();

    private PushNotificationService Initialized()
    {
        var service = new PushNotificationService(_platform);
        service.Initialize("channel-1", "Tarnwick", "Reminders");
        return service;
    }

    [Fact]
    public void Initialising_registers_the_channel_with_the_default_importance()
    {
        Initialized();

        // Initialize is given no importance, so the 3 comes from the service itself.
        Assert.Equal(new LocalNotificationChannel("channel-1", "Tarnwick", "Reminders", 3), Assert.Single(_platform.Channels));
    }

    [Fact]
    public void A_sent_note_is_a_copy_of_what_was_set_and_later_changes_do_not_reach_it()
    {
        var service = Initialized();
        var fire = new DateTime(2026, 5, 5, 0, 0, 1, DateTimeKind.Utc);
        var note = service.CreatePushNotification();
        note.Title = "New tasks";
        note.FireTime = fire;
        note.SmallIcon = "icon_0";
        note.LargeIcon = "icon_1";

        service.SendPushNotification(note, "channel-1");
        // The title changes after sending, so the platform must hold a copy and not the caller's
        // note.
        note.Title = "changed";

        var (sent, channel) = Assert.Single(_platform.Scheduled);
        Assert.Equal("channel-1", channel);
        // Compares the whole note by value, so the properties not set above must have kept their
        // defaults too.
        Assert.Equal(new LocalNotification { Title = "New tasks", FireTime = fire, SmallIcon = "icon_0", LargeIcon = "icon_1" }, sent);
    }

    [Fact]
    public void Stopping_cancels_everything_scheduled()
    {
        var service = Initialized();
        // Two notes, so that cancelling just one would not be enough.
        service.SendPushNotification(service.CreatePushNotification(), "channel-1");
        service.SendPushNotification(service.CreatePushNotification(), "channel-1");

        service.StopAllPushNotifications();

        Assert.Empty(_platform.Scheduled);
    }

    [Fact]
    public void A_note_of_another_kind_or_none_is_refused()
    {
        var service = Initialized();

        // Null is reported as a missing argument, not as a wrong type. In both cases the check
        // comes before scheduling, so nothing reaches the platform.
        Assert.Equal("Incorrect Notification Type", Assert.Throws<InvalidOperationException>(() => service.SendPushNotification(new OtherNotification(), "channel-1")).Message);
        Assert.Equal("pushNotification", Assert.Throws<ArgumentNullException>(() => service.SendPushNotification(null!, "channel-1")).ParamName);
        Assert.Empty(_platform.Scheduled);
    }

    [Fact]
    public void The_service_must_be_initialised_before_use() =>
        Assert.Throws<InvalidOperationException>(() => new PushNotificationService(_platform).CreatePushNotification());

    /// <summary>
    /// Satisfies the interface, so it compiles as an argument, but is not the type the service
    /// creates. Its setters discard their values because the note is refused before they matter.
    /// </summary>
    private sealed class OtherNotification : IPushNotification
    {
        public string Group { set { } }

        public string Title { set { } }

        public string Text { set { } }

        public string SmallIcon { set { } }

        public string LargeIcon { set { } }

        public global::Framestead.Engine.Color? Color { set { } }

        public DateTime FireTime { set { } }
    }
}
