using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Cards;

/// <summary>The CardCollectionConfig asset, read from its content file.</summary>
public sealed class ScriptableCardCollectionConfig : ICardCollectionConfig
{
    private readonly CardCollectionConfig _cardCollectionConfig = null!;
    private readonly CardUpgradeConfig _cardUpgradeConfig = null!;
    private readonly CardDataGoogleConfig _cardDataGoogleConfig = null!;
    private readonly AnimationCurve _curve = null!;
    private readonly SummonCardsSheetConfig _summonCardsSheetConfig = null!;
    private readonly List<CardType> _cardSeeds = [];

    public CardCollectionConfig CardCollectionConfig => _cardCollectionConfig;
    public CardUpgradeConfig CardUpgradeConfig => _cardUpgradeConfig;
    public CardDataGoogleConfig CardDataGoogleConfig => _cardDataGoogleConfig;
    public AnimationCurve Curve => _curve;
    public SummonCardsSheetConfig SummonCardsSheetConfig => _summonCardsSheetConfig;
    public List<CardType> CardSeeds => _cardSeeds;
}
