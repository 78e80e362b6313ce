using Tarnwick.Framestead.Core;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.SheetImport;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Companions;

/// <summary>One increase of a companion-layer stat: 0.1 is +10 %.</summary>
public sealed class CompanionStat
{
    public StatType Type;
    [NotNegative]
    public double Value;
}

/// <summary>One gear item: its kind, rarity and the stats it gives the companion while worn.</summary>
public sealed class CompanionItemData
{
    public string ID = "";
    public GachaType GachaType;
    public Rarity Rarity;
    public List<CompanionStat> CompanionActiveStats = [];
}

/// <summary>The gear items by id, in sheet order; each id is also the name of the item's own file.</summary>
public sealed class CompanionItemsDataGoogleSheetConfig : GoogleSheetConfig
{
    public List<CompanionItemData> ItemData = [];

    private SheetTable<string, CompanionItemData> _rows = new(nameof(ItemData));
    private readonly Dictionary<string, CompanionItemConfig> _configs = new(StringComparer.Ordinal);

    public bool HasCompanionItemData(string id) => _rows.ContainsKey(id);

    /// <summary>The row of the id; an id without one fails.</summary>
    public CompanionItemData GetCompanionItemData(string id) => _rows[id];

    /// <summary>The item's looks, read with the sheet; an id without a file fails.</summary>
    public CompanionItemConfig GetItemConfig(string id) => _configs.TryGetValue(id, out var config)
        ? config
        : throw new KeyNotFoundException("Resource " + id + " could not be loaded!");

    internal void SetItemConfig(string id, CompanionItemConfig config) => _configs[id] = config;

    protected override void BuildTables() => _rows = BuildTable(nameof(ItemData), ItemData, row => row.ID, row => row);
}
