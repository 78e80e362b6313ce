using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Game.Cards;

/// <summary>The CardCollectionConfig configuration, loaded by name at start-up.</summary>
public interface ICardCollectionConfig
{
    CardCollectionConfig CardCollectionConfig { get; }
    CardUpgradeConfig CardUpgradeConfig { get; }
    CardDataGoogleConfig CardDataGoogleConfig { get; }
    AnimationCurve Curve { get; }
    SummonCardsSheetConfig SummonCardsSheetConfig { get; }
    List<CardType> CardSeeds { get; }
}
