/*
 * Tags a game entity with a skill without indexing it, so several entities may share one value.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

[Context("Game")]
public sealed class SkillTypeComponent : IComponent
{
    public ActiveSkill Value;
}
