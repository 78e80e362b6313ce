namespace Tarnwick.Game.Cards;

/// <summary>The cards that can be obtained, one presentation entry each.</summary>
public sealed class CardCollectionConfig
{
    public List<CardDataConfig> Cards = [];
}
