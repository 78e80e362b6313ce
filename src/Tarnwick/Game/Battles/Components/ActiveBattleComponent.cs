/*
 * Marks the single active battle and tells any listener when it ends.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Unique]
[Event(EventTarget.Any, EventType.Removed)]
public sealed class ActiveBattleComponent : IComponent;
