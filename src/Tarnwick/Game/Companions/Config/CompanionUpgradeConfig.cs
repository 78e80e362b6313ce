using Newtonsoft.Json;
using Tarnwick.Game.Cards;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Companions;

/// <summary>The copies each gear level costs.</summary>
public sealed class CompanionUpgradeCountGoogleConfig : UpgradeCountSheet;

/// <summary>The passive factor of a gear item: stat, rarity and level.</summary>
public sealed class CompanionItemFactorsGoogleSheetConfig : UpgradeFactorSheet;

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
