using Newtonsoft.Json;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Cards;

/// <summary>How cards level: the copy counts per level and the factors per stat, rarity and level.</summary>
public sealed class CardUpgradeConfig : IGachaUpgradeConfig
{
    public CardUpgradeCountGoogleConfig CardUpgradeCountGoogleConfig = new();
    public CardFactorGoogleConfig CardFactorGoogleConfig = new();

    [JsonIgnore]
    public GachaType GachaType => GachaType.Cards;

    public int GetMaxLevel() => CardUpgradeCountGoogleConfig.MaxLevel;

    public int GetCountForUpgrade(int level) => CardUpgradeCountGoogleConfig.GetCountForUpgrade(level);

    public double GetFactor(StatType stat, Rarity rarity, int level) => CardFactorGoogleConfig.GetFactor(stat, rarity, level);
}
