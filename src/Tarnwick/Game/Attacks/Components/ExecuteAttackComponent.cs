/*
 * Momentary flag that triggers ExecuteAttackSystem and is then removed by cleanup.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Attacks;

[Context("Game")]
[Event(EventTarget.Self)]
[Cleanup(CleanupMode.RemoveComponent, 17)]
public sealed class ExecuteAttackComponent : IComponent;
