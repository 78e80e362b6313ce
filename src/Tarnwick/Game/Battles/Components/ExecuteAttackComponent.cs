/*
 * Signals an attack to the entity's own listeners until cleanup removes it.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Event(EventTarget.Self)]
[Cleanup(CleanupMode.RemoveComponent, 17)]
public sealed class ExecuteAttackComponent : IComponent;
