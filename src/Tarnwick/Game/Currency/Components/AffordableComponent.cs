/*
 * Flags an entity as affordable and notifies that entity's listeners when the flag is set or
 * removed.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class AffordableComponent : IComponent;
