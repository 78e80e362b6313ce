/*
 * Holds the skills configuration on a single game entity; Value is null until it is assigned.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

[Context("Game")]
[Unique]
[Config("ActiveSkillsConfig", 18)]
public sealed class ActiveSkillsConfigComponent : IComponent
{
    public IActiveSkillsConfig Value = null!;
}
