/*
 * Flags the red dot that NotificationsSystem computes, with events for both changes.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Notifications;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class NotificationComponent : IComponent;
