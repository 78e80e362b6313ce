using Tarnwick.Game.Gacha;
using Tarnwick.Game.SheetImport;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Cards;

public sealed class UpgradeFactorData
{
    public StatType StatType;
    public Rarity Rarity;
    public int Level;
    public double Multiplier;
}

/// <summary>The card factors: the multiplier of a stat for a card of a rarity at a level.</summary>
public sealed class CardFactorGoogleConfig : GoogleSheetConfig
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
