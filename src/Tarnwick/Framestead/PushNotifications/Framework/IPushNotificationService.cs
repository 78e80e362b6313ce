using Framestead.Engine;

namespace Tarnwick.Framestead.PushNotifications;

/// <summary>Local notifications of the device: one channel, notes scheduled for a time, and cancelling them all.</summary>
public interface IPushNotificationService
{
    void Initialize(string channelId, string channelName, string channelDescription);

    void SendPushNotification(IPushNotification pushNotification, string channelId);

    /// <summary>Cancels every notification of the app, scheduled and shown.</summary>
    void StopAllPushNotifications();

    IPushNotification CreatePushNotification();
}

/// <summary>A notification under construction; what is not set stays empty.</summary>
public interface IPushNotification
{
    string Group { set; }

    string Title { set; }

    string Text { set; }

    /// <summary>The name of the small icon resource.</summary>
    string SmallIcon { set; }

    /// <summary>The name of the large icon resource.</summary>
    string LargeIcon { set; }

    Color? Color { set; }

    /// <summary>When the device shows it; a UTC time, or a local one (of the game's clock).</summary>
    DateTime FireTime { set; }
}
