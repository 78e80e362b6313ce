/*
 * Gives card code read access to the presentation, upgrade, data and summoning settings, so
 * callers such as CreateCard depend on this contract and not on the loading class.
 */
using Tarnwick.Framestead.EngineViews;
using Framestead.CodeGeneration.Attributes;

namespace Tarnwick.Game.Cards;

/// <summary>The CardCollectionConfig configuration, loaded by name at start-up.</summary>
[Config]
public interface ICardCollectionConfig
{
    CardCollectionConfig CardCollectionConfig { get; }
    CardUpgradeConfig CardUpgradeConfig { get; }
    CardDataGoogleConfig CardDataGoogleConfig { get; }
    AnimationCurve Curve { get; }
    SummonCardsSheetConfig SummonCardsSheetConfig { get; }
    List<CardType> CardSeeds { get; }
}
