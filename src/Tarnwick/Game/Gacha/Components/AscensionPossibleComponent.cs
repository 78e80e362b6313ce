/*
 * Flags a maxed item with ascensions left, as AscendableSystem decides.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Gacha;

[Context("Game")]
[Event(EventTarget.Self)]
[Event(EventTarget.Self, EventType.Removed)]
public sealed class AscensionPossibleComponent : IComponent;
