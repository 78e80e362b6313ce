/*
 * Flags a Game entity, with self events on adding and removal.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Cards;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class UpgradePossibleComponent : IComponent;
