using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>The ActiveSkillsConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface IActiveSkillsConfig
{
    ActiveSkillsConfig[] ActiveSkills { get; }
    SkillUpgradeConfig SkillUpgradeConfig { get; }
    PassiveSkillUpgradeConfig PassiveSkillUpgradeConfig { get; }
    SkillSummonNetConfig SkillSummonNetConfig { get; }
}
