namespace Tarnwick.Game.ActiveSkills;

/// <summary>The ActiveSkillsConfig asset, read from its content file.</summary>
public sealed class ScriptableActiveSkillsConfig : IActiveSkillsConfig
{
    private readonly ActiveSkillsConfig[] _activeSkills = [];
    private readonly SkillUpgradeConfig _skillUpgradeConfig = null!;
    private readonly PassiveSkillUpgradeConfig _passiveSkillUpgradeConfig = null!;
    private readonly SkillSummonNetConfig _skillSummonNetConfig = null!;

    public ActiveSkillsConfig[] ActiveSkills => _activeSkills;
    public SkillUpgradeConfig SkillUpgradeConfig => _skillUpgradeConfig;
    public PassiveSkillUpgradeConfig PassiveSkillUpgradeConfig => _passiveSkillUpgradeConfig;
    public SkillSummonNetConfig SkillSummonNetConfig => _skillSummonNetConfig;
}
