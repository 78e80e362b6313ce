using Tarnwick.Game.Gacha;
using Tarnwick.Game.SheetImport;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Cards;

/// <summary>One card's rarity and the stats it multiplies: the main one first, then the further ones in order.</summary>
public sealed class CardData
{
    public CardType Type;
    public Rarity Rarity;
    public StatType EffectType;
    public List<StatType> AdditionalEffects = [];

    /// <summary>The main stat, then the further ones.</summary>
    public IEnumerable<StatType> Effects()
    {
        yield return EffectType;
        foreach (var effect in AdditionalEffects ?? [])
            yield return effect;
    }
}

/// <summary>The card sheet: one row per card type.</summary>
public sealed class CardDataGoogleConfig : GoogleSheetConfig
{
    public List<CardData> CardDataList = [];

    private SheetTable<CardType, CardData> _byType = new(nameof(CardDataList));

    public bool HasCardData(CardType type) => _byType.ContainsKey(type);

    /// <summary>The row of the card; a type without one fails.</summary>
    public CardData GetCardData(CardType type) => _byType[type];

    protected override void BuildTables() => _byType = BuildTable(nameof(CardDataList), CardDataList, row => row.Type, row => row);
}
