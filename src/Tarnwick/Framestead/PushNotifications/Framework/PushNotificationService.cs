namespace Tarnwick.Framestead.PushNotifications;

/// <summary>
/// The game's notification service: it makes the platform's service when it is initialised and hands every call to
/// it. The device's notifications are the one platform service there is, so no platform is chosen here.
/// </summary>
public sealed class PushNotificationService(ILocalNotificationPlatform platform) : IPushNotificationService
{
    private IPushNotificationService? _platformService;

    public void Initialize(string channelId, string channelName, string channelDescription)
    {
        _platformService = new AndroidPushNotificationService(platform);
        _platformService.Initialize(channelId, channelName, channelDescription);
    }

    public void SendPushNotification(IPushNotification pushNotification, string channelId) => PlatformService.SendPushNotification(pushNotification, channelId);

    public void StopAllPushNotifications() => PlatformService.StopAllPushNotifications();

    public IPushNotification CreatePushNotification() => PlatformService.CreatePushNotification();

    private IPushNotificationService PlatformService =>
        _platformService ?? throw new InvalidOperationException("The notification service is used before it was initialised.");
}

/// <summary>The service over the device's local notifications.</summary>
public sealed class AndroidPushNotificationService(ILocalNotificationPlatform platform) : IPushNotificationService
{
    /// <summary>The platform's default importance of a channel.</summary>
    public const int DefaultImportance = 3;

    public void Initialize(string channelId, string channelName, string channelDescription) =>
        platform.RegisterChannel(new LocalNotificationChannel(channelId, channelName, channelDescription, DefaultImportance));

    public void SendPushNotification(IPushNotification pushNotification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(pushNotification);
        if (pushNotification is not AndroidPushNotification notification)
            throw new InvalidOperationException("Incorrect Notification Type");

        // The platform's id is not kept: the only way a note ends early is cancelling them all.
        platform.SendNotification(notification.PushNote(), channelId);
    }

    public void StopAllPushNotifications() => platform.CancelAllNotifications();

    public IPushNotification CreatePushNotification() => new AndroidPushNotification();
}

/// <summary>A notification of the device's platform, whose setters fill its record.</summary>
public sealed class AndroidPushNotification : IPushNotification
{
    private readonly LocalNotification _record = new();

    public string Group { set => _record.Group = value; }

    public string Title { set => _record.Title = value; }

    public string Text { set => _record.Text = value; }

    public string SmallIcon { set => _record.SmallIcon = value; }

    public string LargeIcon { set => _record.LargeIcon = value; }

    public global::Framestead.Engine.Color? Color { set => _record.Color = value; }

    public DateTime FireTime { set => _record.FireTime = value; }

    /// <summary>A copy of the record, so later changes to this notification do not reach a scheduled one.</summary>
    public LocalNotification PushNote() => _record with { };
}
