/*
 * Holds the hit-point maximum and notifies the entity's own listeners when set.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Damage;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class MaxHpComponent : IComponent
{
    public double Value;
}
