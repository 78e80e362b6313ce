namespace Tarnwick.Game.Notifications;

/// <summary>The NotificationFeatureConfig asset, read from its content file.</summary>
public sealed class ScriptableNotificationFeatureConfig : INotificationFeatureConfig
{
    private readonly NotificationsConfig _notificationsConfig = null!;

    public NotificationsConfig NotificationsConfig => _notificationsConfig;
}
