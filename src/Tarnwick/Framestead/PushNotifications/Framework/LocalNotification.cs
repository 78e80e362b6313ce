using Framestead.Engine;

namespace Tarnwick.Framestead.PushNotifications;

/// <summary>One notification record of the operating system's local notifications.</summary>
public sealed record LocalNotification
{
    public string? Title { get; set; }

    public string? Text { get; set; }

    public string? SmallIcon { get; set; }

    public string? LargeIcon { get; set; }

    public string? Group { get; set; }

    public Color? Color { get; set; }

    public DateTime FireTime { get; set; }
}

/// <summary>A notification channel as the operating system registers it.</summary>
/// <param name="Importance">3 is the default importance.</param>
public sealed record LocalNotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>The operating system's local notifications: channels, scheduled records, cancelling.</summary>
public interface ILocalNotificationPlatform
{
    void RegisterChannel(LocalNotificationChannel channel);

    /// <summary>Schedules the record for its fire time on the channel; returns the platform's id of it.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>Cancels every notification of the app, scheduled and shown.</summary>
    void CancelAllNotifications();
}

/// <summary>Local notifications kept in memory: a run without a device's notifications, and tests.</summary>
public sealed class RecordingNotificationPlatform : ILocalNotificationPlatform
{
    private readonly List<(LocalNotification Notification, string ChannelId)> _scheduled = [];
    private readonly List<LocalNotificationChannel> _channels = [];
    private int _nextId;

    public IReadOnlyList<(LocalNotification Notification, string ChannelId)> Scheduled => _scheduled;

    public IReadOnlyList<LocalNotificationChannel> Channels => _channels;

    /// <summary>How often everything was cancelled.</summary>
    public int CancelCount { get; private set; }

    public void RegisterChannel(LocalNotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _scheduled.Add((notification with { }, channelId));
        return ++_nextId;
    }

    public void CancelAllNotifications()
    {
        _scheduled.Clear();
        CancelCount++;
    }
}
