using Newtonsoft.Json;
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.SheetImport;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>The skills' values per level, the copies per level and the order new skills are drawn in.</summary>
public sealed class SkillUpgradeConfig : GoogleSheetConfig, IGachaUpgradeConfig
{
    /// <summary>The order in which new skills are drawn first.</summary>
    public List<ActiveSkill> SeededSkills = [];

    [JsonProperty("UpgradeCountConfig")]
    private readonly SkillUpgradeCountGoogleConfig _upgradeCountConfig = null!;

    public List<ActiveSkillData> SkillData = [];

    private SheetTable<ActiveSkill, List<float>> _skillValues = null!;

    [JsonIgnore]
    public GachaType GachaType => GachaType.Skills;

    [JsonIgnore]
    public SkillUpgradeCountGoogleConfig UpgradeCountConfig => _upgradeCountConfig;

    protected override void BuildTables() => _skillValues = BuildTable("SkillValues", SkillData, row => row.SkillId, row => row.Values);

    /// <summary>The value at a level: level 1 reads the first entry. A skill without values or a level outside them fails.</summary>
    public double GetSkillValue(ActiveSkill skill, int level)
    {
        var values = _skillValues[skill];
        if (level < 1 || level > values.Count)
            throw new ArgumentOutOfRangeException(nameof(level), level, "The skill " + skill + " has values for levels 1 to " + values.Count + ".");
        return values[level - 1];
    }

    public bool HasSkillValues(ActiveSkill skill) => _skillValues.ContainsKey(skill);

    public int GetMaxLevel() => _upgradeCountConfig.MaxLevel;

    public int GetCountForUpgrade(int level) => _upgradeCountConfig.GetCountForUpgrade(level);

    /// <summary>The copies that reaching a level took; an ascended skill has been through every level.</summary>
    public int GetTotalCardsInvestedEstimate(int level, int ascensionLevel)
    {
        var upTo = ascensionLevel > 0 ? GetMaxLevel() : level;
        var total = 0;
        foreach (var row in _upgradeCountConfig.UpgradeCountPerLevel)
        {
            if (row.Level <= upTo)
                total += row.Count;
        }

        return total;
    }
}

/// <summary>A skill's values, one per level.</summary>
public sealed class ActiveSkillData
{
    public ActiveSkill SkillId;
    [Positive]
    public List<float> Values = [];
}

/// <summary>The copies each level costs: the row of level n holds the copies from n - 1 to n.</summary>
public sealed class SkillUpgradeCountGoogleConfig : GoogleSheetConfig
{
    public List<UpgradeCountData> UpgradeCountPerLevel = [];

    private SheetTable<int, int> _upgradeCountDict = null!;

    [JsonIgnore]
    public int MaxLevel { get; private set; }

    protected override void BuildTables()
    {
        _upgradeCountDict = BuildTable("SkillUpgradeCounts", UpgradeCountPerLevel, row => row.Level, row => row.Count);
        MaxLevel = UpgradeCountPerLevel.Count == 0 ? 0 : UpgradeCountPerLevel.Max(row => row.Level);
    }

    /// <summary>-1 at the top level; above it, or for a level the table skips, the lookup fails.</summary>
    public int GetCountForUpgrade(int level)
    {
        if (level == MaxLevel)
            return -1;
        if (level > MaxLevel)
            throw new ArgumentOutOfRangeException(nameof(level), level, "Skills end at level " + MaxLevel + ".");
        return _upgradeCountDict[level + 1];
    }
}

public sealed class UpgradeCountData
{
    [AtLeast(1)]
    public int Level;
    [NotNegative]
    public int Count;
}
