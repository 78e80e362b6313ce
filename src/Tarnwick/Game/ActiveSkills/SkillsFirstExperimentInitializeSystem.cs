using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>Selects the unlock threshold tables by the skills-first experiment. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class SkillsFirstExperimentInitializeSystem : IInitializeSystem
{
    public SkillsFirstExperimentInitializeSystem(Contexts contexts) => _ = contexts;

    public void Initialize()
    {
    }
}
