namespace Tarnwick.Game.Notifications;

/// <summary>The NotificationFeatureConfig configuration, loaded by name at start-up.</summary>
public interface INotificationFeatureConfig
{
    NotificationsConfig NotificationsConfig { get; }
}
