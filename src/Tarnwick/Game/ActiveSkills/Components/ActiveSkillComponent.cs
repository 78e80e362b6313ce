/*
 * Keys a game entity by skill; the primary index allows one holder per skill.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

[Context("Game")]
public sealed class ActiveSkillComponent : IComponent
{
    [PrimaryEntityIndex]
    public ActiveSkill Value;
}
