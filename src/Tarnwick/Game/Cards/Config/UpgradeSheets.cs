using Tarnwick.Game.Gacha;
using Tarnwick.Game.SheetImport;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Cards;

/// <summary>The copies each level of a collection costs: the row of level L + 1 prices the step from L.</summary>
public abstract class UpgradeCountSheet : GoogleSheetConfig
{
    public List<UpgradeCountData> UpgradeCountPerLevel = [];

    private SheetTable<int, int> _counts = new(nameof(UpgradeCountPerLevel));

    /// <summary>The highest level of the rows.</summary>
    public int MaxLevel { get; private set; }

    public bool HasCount(int level) => _counts.ContainsKey(level);

    /// <summary>-1 at the top level; a level without a row for the next one fails.</summary>
    public int GetCountForUpgrade(int level) => level == MaxLevel ? -1 : _counts[level + 1];

    protected override void BuildTables()
    {
        _counts = BuildTable(nameof(UpgradeCountPerLevel), UpgradeCountPerLevel, row => row.Level, row => row.Count);
        MaxLevel = _counts.Count == 0 ? 0 : _counts.Keys.Max();
    }
}

/// <summary>The multiplier of a stat for an item of a rarity at a level.</summary>
public abstract class UpgradeFactorSheet : GoogleSheetConfig
{
    public const string TableName = "UpgradeFactorDataPerStatTypeAndLevel";

    public List<UpgradeFactorData> UpgradeFactorDataPerStatTypeAndLevel = [];

    private SheetTable<StatType, SheetTable<Rarity, SheetTable<int, double>>> _factors = new(TableName);

    public bool HasFactor(StatType stat, Rarity rarity, int level) =>
        _factors.TryGetValue(stat, out var byRarity) && byRarity.TryGetValue(rarity, out var byLevel) && byLevel.ContainsKey(level);

    /// <summary>The multiplier; a stat, rarity or level without a row fails.</summary>
    public double GetFactor(StatType stat, Rarity rarity, int level) => _factors[stat][rarity][level];

    protected override void BuildTables()
    {
        _factors = new SheetTable<StatType, SheetTable<Rarity, SheetTable<int, double>>>(TableName);
        foreach (var row in UpgradeFactorDataPerStatTypeAndLevel ?? [])
        {
            var byRarity = _factors.GetOrAdd(row.StatType, stat => new SheetTable<Rarity, SheetTable<int, double>>(TableName + "[" + stat + "]"));
            var byLevel = byRarity.GetOrAdd(row.Rarity, rarity => new SheetTable<int, double>(TableName + "[" + row.StatType + ", " + rarity + "]"));
            byLevel.Add(row.Level, row.Multiplier);
        }
    }
}
