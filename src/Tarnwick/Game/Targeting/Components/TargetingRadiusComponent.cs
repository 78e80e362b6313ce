/*
 * Starting limit of the target search; a foe at exactly this distance is not picked.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Targeting;

[Context("Game")]
public sealed class TargetingRadiusComponent : IComponent
{
    public float Value;
}
