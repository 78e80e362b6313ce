/*
 * Stores an entity's attack speed factor and notifies that entity's own listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class AttackSpeedMultiplierComponent : IComponent
{
    public float Value;
}
