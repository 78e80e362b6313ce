/*
 * Marks a running sign-in or account deletion; adding and removing it raise events.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Auth;

[Context("Ui")]
[Unique]
[Event(EventTarget.Any)]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class AuthenticationInProgressComponent : IComponent;
