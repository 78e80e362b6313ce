/*
 * Keys a proxy entity by skill in its own index, so it doesn't clash with ActiveSkillComponent's
 * key.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

[Context("Game")]
public sealed class ActiveSkillProxyComponent : IComponent
{
    [PrimaryEntityIndex]
    public ActiveSkill Value;
}
