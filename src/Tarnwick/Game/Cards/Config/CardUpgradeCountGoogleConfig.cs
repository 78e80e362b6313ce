using Tarnwick.Game.SheetImport;

namespace Tarnwick.Game.Cards;

public sealed class UpgradeCountData
{
    public int Level;
    public int Count;
}

/// <summary>The copies each card level costs: the row of level L + 1 prices the step from L.</summary>
public sealed class CardUpgradeCountGoogleConfig : GoogleSheetConfig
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
