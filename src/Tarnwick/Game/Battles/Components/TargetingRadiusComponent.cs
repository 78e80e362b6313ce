/*
 * Stores a targeting radius per entity, separately from its attack radius.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
public sealed class TargetingRadiusComponent : IComponent
{
    public float Value;
}
