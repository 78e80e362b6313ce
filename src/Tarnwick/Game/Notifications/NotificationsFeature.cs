using Framestead.Ecs;

namespace Tarnwick.Game.Notifications;

/// <summary>Feature notification markers. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class NotificationsFeature : Feature
{
    public NotificationsFeature(Contexts contexts)
        : base(nameof(NotificationsFeature))
    {
        _ = contexts;
    }
}
