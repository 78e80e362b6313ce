using Tarnwick.Framestead.Core;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.SheetImport;

namespace Tarnwick.Game.Cards;

/// <summary>The chance of one rarity, as a fraction (0.05 is 5 %).</summary>
public sealed class Percentage
{
    public Rarity Rarity;
    [Fraction]
    public double Value;
}

/// <summary>One summoning level: the summons that lead to it from the level below, and its odds.</summary>
public sealed class SummonRowData
{
    [AtLeast(1)]
    public int Level;
    [NotNegative]
    public int Count;
    public List<Percentage> Percentages = [];
}

/// <summary>The card summoning levels and the rarity odds of each.</summary>
public sealed class SummonCardsSheetConfig : GoogleSheetConfig
{
    public List<SummonRowData> Rows = [];

    private SheetTable<int, SummonRowData> _byLevel = new(nameof(Rows));
    private SheetTable<int, SheetTable<Rarity, double>> _percentages = new(nameof(Rows));
    private Dictionary<int, Percentage[]> _walkOrder = [];
    private int _maxLevel;

    public int GetMaxLevel() => _maxLevel;

    public bool HasLevel(int level) => _byLevel.ContainsKey(level);

    /// <summary>The summons that leave the level; -1 at the top.</summary>
    public int GetCountForUpgrade(int level) => level < _maxLevel ? _byLevel[level + 1].Count : -1;

    /// <summary>The rarity fractions of the level, in the row's order; a level without a row fails.</summary>
    public SheetTable<Rarity, double> GetPercentages(int level) => _percentages[level];

    /// <summary>The level's rarities by fraction ascending, equal fractions in the row's order; a level without a row fails.</summary>
    public Percentage[] GetWalkOrder(int level) => _walkOrder.TryGetValue(level, out var order)
        ? order
        : throw new KeyNotFoundException("The table " + nameof(Rows) + " has no key " + level + ".");

    protected override void BuildTables()
    {
        _byLevel = BuildTable(nameof(Rows), Rows, row => row.Level, row => row);
        _percentages = new SheetTable<int, SheetTable<Rarity, double>>(nameof(Rows));
        foreach (var row in Rows ?? [])
            _percentages.Add(row.Level, BuildTable(nameof(Rows) + "[level " + row.Level + "].Percentages", row.Percentages, p => p.Rarity, p => p.Value));
        // OrderBy is a stable sort, so equal fractions keep the row's order.
        _walkOrder = (Rows ?? []).ToDictionary(row => row.Level, row => (row.Percentages ?? []).OrderBy(p => p.Value).ToArray());
        _maxLevel = _byLevel.Count == 0 ? 0 : _byLevel.Keys.Max();
    }
}
