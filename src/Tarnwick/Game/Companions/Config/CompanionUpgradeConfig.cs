using Newtonsoft.Json;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.SheetImport;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Companions;

/// <summary>The copies each gear level costs: the row of level L + 1 prices the step from L.</summary>
public sealed class CompanionUpgradeCountGoogleConfig : GoogleSheetConfig
{
    public List<UpgradeCountData> UpgradeCountPerLevel = [];

    private SheetTable<int, int> _counts = new(nameof(UpgradeCountPerLevel));

    public int MaxLevel { get; private set; }

    public bool HasCount(int level) => _counts.ContainsKey(level);

    public int GetCountForUpgrade(int level) => level == MaxLevel ? -1 : _counts[level + 1];

    protected override void BuildTables()
    {
        _counts = BuildTable(nameof(UpgradeCountPerLevel), UpgradeCountPerLevel, row => row.Level, row => row.Count);
        MaxLevel = _counts.Count == 0 ? 0 : _counts.Keys.Max();
    }
}

/// <summary>The passive factor of a gear item: stat, rarity and level.</summary>
public sealed class CompanionItemFactorsGoogleSheetConfig : GoogleSheetConfig
{
    public const string TableName = "UpgradeFactorDataPerStatTypeAndLevel";

    public List<UpgradeFactorData> UpgradeFactorDataPerStatTypeAndLevel = [];

    private SheetTable<StatType, SheetTable<Rarity, SheetTable<int, double>>> _factors = new(TableName);

    public bool HasFactor(StatType stat, Rarity rarity, int level) =>
        _factors.TryGetValue(stat, out var byRarity) && byRarity.TryGetValue(rarity, out var byLevel) && byLevel.ContainsKey(level);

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

/// <summary>How gear levels: copies per level and passive factors.</summary>
public sealed class CompanionUpgradeConfig : IGachaUpgradeConfig
{
    public CompanionUpgradeCountGoogleConfig CompanionUpgradeCountGoogleConfig = new();
    public CompanionItemFactorsGoogleSheetConfig CompanionItemFactorsGoogleSheetConfig = new();

    [JsonIgnore]
    public GachaType GachaType => GachaType.AnyItem;

    public int GetMaxLevel() => CompanionUpgradeCountGoogleConfig.MaxLevel;

    public int GetCountForUpgrade(int level) => CompanionUpgradeCountGoogleConfig.GetCountForUpgrade(level);

    public double GetFactor(StatType stat, Rarity rarity, int level) => CompanionItemFactorsGoogleSheetConfig.GetFactor(stat, rarity, level);
}
