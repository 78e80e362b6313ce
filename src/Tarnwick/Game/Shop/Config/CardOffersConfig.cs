using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Shop;

/// <summary>One card offer of the shop: the store product that sells it and how many cards it grants.</summary>
public sealed class CardOfferData
{
    public int IapId;

    [NotNegative]
    public int CardAmount;
}

/// <summary>The shop's card offers; the first one sets the size of the seeded card grant and what its entry shows.</summary>
public sealed class CardOffersConfig
{
    public List<CardOfferData> cardOfferData = [];
}
