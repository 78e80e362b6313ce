/*
 * Turns a flat list of rows into a lookup nested by stat type, then ascension level, then level,
 * and answers multiplier queries from it. BuildTables has to run before either query, because the
 * nested table is null until then. ScriptableActiveSkillsConfig probes each expected triple with
 * HasPassiveMultiplier, so a gap is reported as a problem instead of surfacing as a failed lookup
 * in GetPassiveMultiplier.
 */
using Tarnwick.Framestead.Core;
using Tarnwick.Game.SheetImport;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.ActiveSkills;

/// <summary>The passive factor of an ascended skill, by its stat, ascension level and level.</summary>
public sealed class PassiveSkillUpgradeConfig : GoogleSheetConfig
{
    public List<PassiveSkillData> PassiveSkillList = [];

    private SheetTable<StatType, SheetTable<int, SheetTable<int, double>>> _upgradeFactorDict = null!;

    protected override void BuildTables()
    {
        _upgradeFactorDict = new SheetTable<StatType, SheetTable<int, SheetTable<int, double>>>("PassiveSkillFactors");
        foreach (var row in PassiveSkillList)
        {
            // Inner tables are created the first time a key turns up, so rows may come in any
            // order; each table's name carries the path of keys leading to it.
            var byAscension = _upgradeFactorDict.GetOrAdd(row.StatType, stat => new SheetTable<int, SheetTable<int, double>>("PassiveSkillFactors " + stat));
            var byLevel = byAscension.GetOrAdd(row.AscensionLevel, ascension => new SheetTable<int, double>("PassiveSkillFactors " + row.StatType + " ascension " + ascension));
            byLevel.Add(row.Level, row.Multiplier);
        }
    }

    /// <summary>The factor of the row with the three keys; a triple the table lacks fails.</summary>
    public double GetPassiveMultiplier(StatType statType, int ascensionLevel, int level) =>
        _upgradeFactorDict[statType][ascensionLevel][level];

    /// <summary>
    /// Walks the same path as GetPassiveMultiplier but stops at the first missing key and returns
    /// false.
    /// </summary>
    public bool HasPassiveMultiplier(StatType statType, int ascensionLevel, int level) =>
        _upgradeFactorDict.TryGetValue(statType, out var byAscension)
        && byAscension.TryGetValue(ascensionLevel, out var byLevel)
        && byLevel.ContainsKey(level);
}

public sealed class PassiveSkillData
{
    public StatType StatType;
    [AtLeast(1)]
    public int AscensionLevel;
    [AtLeast(1)]
    public int Level;
    [Positive]
    public double Multiplier;
}
