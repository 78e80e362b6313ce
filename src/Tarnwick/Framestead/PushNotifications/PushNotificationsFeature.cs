using Framestead.Ecs;

namespace Tarnwick.Framestead.PushNotifications;

/// <summary>The local notification service. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class PushNotificationsFeature : Feature
{
    public PushNotificationsFeature(Contexts contexts)
        : base(nameof(PushNotificationsFeature))
    {
        _ = contexts;
    }
}
