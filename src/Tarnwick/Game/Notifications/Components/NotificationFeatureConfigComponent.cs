/*
 * Holds the game context's single notification config, from which NotificationsSystem takes its
 * per-feature settings.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Notifications;

[Context("Game")]
[Unique]
[Config("NotificationFeatureConfig", 14)]
public sealed class NotificationFeatureConfigComponent : IComponent
{
    public INotificationFeatureConfig Value = null!;
}
