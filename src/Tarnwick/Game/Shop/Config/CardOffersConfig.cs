using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Shop;

/// <summary>One card offer of the shop: how many cards it grants.</summary>
public sealed class CardOfferData
{
    [NotNegative]
    public int CardAmount;
}

/// <summary>The shop's card offers; the first one sets the size of the seeded card grant.</summary>
public sealed class CardOffersConfig
{
    public List<CardOfferData> cardOfferData = [];
}
