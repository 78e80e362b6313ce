/*
 * Turns the summoning rows into a lookup by summon level for the gear draw. BuildTables fills
 * _levels from Rows and the getters answer from _levels, so a change to Rows shows only after the
 * tables are built again.
 */
using Tarnwick.Framestead.Core;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.SheetImport;

namespace Tarnwick.Game.Companions;

public sealed class Percentage
{
    public Rarity Rarity;
    /// <summary>
    /// A part of 1, so 0.25 is 25 %; the shares of one row must add up to 1.
    /// </summary>
    [Fraction]
    public double Value;
}

public sealed class SummonRowData
{
    [AtLeast(1)]
    public int Level;
    [AtLeast(1)]
    public int DropCount;
    public List<Percentage> Percentages = [];
}

/// <summary>Per summon level: how many gear items a summon drops and the share of each rarity.</summary>
public sealed class CompanionItemSummoningSheetConfig : GoogleSheetConfig
{
    public List<SummonRowData> Rows = [];

    private SheetTable<int, (int DropCount, List<KeyValuePair<Rarity, double>> Percentages)> _levels = new(nameof(Rows));

    public bool HasLevel(int level) => _levels.ContainsKey(level);

    public int GetDropCount(int level) => _levels[level].DropCount;

    /// <summary>The rarity shares of the level, in row order.</summary>
    public IReadOnlyList<KeyValuePair<Rarity, double>> GetDropPercentages(int level) => _levels[level].Percentages;

    protected override void BuildTables()
    {
        _levels = new(nameof(Rows));
        foreach (var row in Rows ?? [])
        {
            var shares = new SheetTable<Rarity, double>(nameof(Rows) + "[level " + row.Level + "]");
            foreach (var share in row.Percentages ?? [])
                shares.Add(share.Rarity, share.Value);
            // The shares are stored as a list because GetItemSummonRarity sorts them stably and
            // lets equal shares keep their row order.
            _levels.Add(row.Level, (row.DropCount, (row.Percentages ?? []).Select(share => new KeyValuePair<Rarity, double>(share.Rarity, share.Value)).ToList()));
        }
    }
}
