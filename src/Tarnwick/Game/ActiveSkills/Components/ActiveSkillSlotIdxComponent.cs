/*
 * Keys a game entity by slot index, so two entities cannot share one number.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

[Context("Game")]
public sealed class ActiveSkillSlotIdxComponent : IComponent
{
    [PrimaryEntityIndex]
    public int Value;
}
