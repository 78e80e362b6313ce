using Framestead.Ecs;

namespace Tarnwick.Game.Notifications;

/// <summary>
/// Red dots and new-item markers of the features. Among the last game features, so the flags other features set
/// earlier in a pass count in that pass.
/// </summary>
public sealed class NotificationsFeature : Feature
{
    public NotificationsFeature(Contexts contexts)
        : base(nameof(NotificationsFeature))
    {
        Add(new NotificationsSystem(contexts));
        Add(new NotificationDiscoveredRemoveSystem(contexts));
        Add(new NotificationFeatureInitializeSystem(contexts));
        Add(new NotificationNextDaySystem(contexts));
    }
}
