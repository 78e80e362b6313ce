/*
 * Flag whose adding and removal both notify its own entity's listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Food;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class EnoughFoodComponent : IComponent;
