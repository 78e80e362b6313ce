using Framestead.Ecs;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>Active skills: collection, slots, the skill kinds. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class ActiveSkillsFeature : Feature
{
    public ActiveSkillsFeature(Contexts contexts)
        : base(nameof(ActiveSkillsFeature))
    {
        _ = contexts;
    }
}
