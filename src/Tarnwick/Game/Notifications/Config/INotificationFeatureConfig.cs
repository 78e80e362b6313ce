using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Notifications;

/// <summary>The NotificationFeatureConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface INotificationFeatureConfig
{
    NotificationsConfig NotificationsConfig { get; }
}
