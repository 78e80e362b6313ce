/*
 * Holds the service that InitializePushNotificationFrameworkSystem installs; the other
 * notification code reads it from here.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.PushNotifications;

[Context("Service")]
[Unique]
public sealed class PushNotificationServiceComponent : IComponent
{
    public IPushNotificationService Value = null!;
}
