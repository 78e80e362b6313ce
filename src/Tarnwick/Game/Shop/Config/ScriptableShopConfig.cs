/*
 * Holds the shop's configured content and checks it for mistakes. FindProblems walks the gem
 * packs, card offers, story event offers, race offers and starter skill offer in that order,
 * yielding one message per mistake instead of stopping at the first. Product does the id check for
 * each section that sells products, and all of them share one set of ids already sold. The checks
 * are lazy, so they run only as the caller enumerates the result.
 */
using Framestead.Engine.Rendering;
using Tarnwick.Framestead.Core;
using Tarnwick.Framestead.Iap;

namespace Tarnwick.Game.Shop;

/// <summary>
/// The ShopConfig asset, read from its content file. Each section names the store products it sells: gem packs the
/// gem bundles, the card offer the card offer, the event offers the event and race offers, each product once.
/// </summary>
public sealed class ScriptableShopConfig : IShopConfig, IConfigAsset
{
    /// <summary>
    /// These lists are the only ids each section accepts; a new product must be added here as well
    /// as to the content.
    /// </summary>
    private static readonly int[] GemProducts = [IapIds.GemBundle0, IapIds.GemBundle1, IapIds.GemBundle2];
    private static readonly int[] CardProducts = [IapIds.CardOffer0];
    private static readonly int[] EventProducts = [IapIds.EventOffer0, IapIds.EventOffer1];
    private static readonly int[] RaceProducts = [IapIds.RaceEventOffer0, IapIds.RaceEventOffer1];

    private readonly Sprite _gemSprite = null!;
    private readonly GemPackData[] _gemPackData = [];
    private readonly EventOffersConfig _eventOffersConfig = new();
    /// <summary>
    /// Starts as null rather than empty, which FindProblems reports as a missing card offer.
    /// </summary>
    private readonly CardOffersConfig _cardOffersConfig = null!;
    private readonly SkillOffersConfig _starterSkillOfferConfig = new();

    public Sprite GemSprite => _gemSprite;
    public GemPackData[] GemPackData => _gemPackData;
    public EventOffersConfig EventOffersConfig => _eventOffersConfig;
    public CardOffersConfig CardOffersConfig => _cardOffersConfig;
    public SkillOffersConfig StarterSkillOfferConfig => _starterSkillOfferConfig;

    public IEnumerable<string> FindProblems()
    {
        // One set spans all sections, and each enumeration starts with a fresh one, so repeated
        // checks do not report false duplicates.
        var seen = new HashSet<int>();
        for (var i = 0; i < _gemPackData.Length; i++)
        {
            if (_gemPackData[i] is not { } pack)
                yield return "GemPackData[" + i + "] is empty";
            else if (Product("GemPackData[" + i + "].IapId", pack.IapId, GemProducts, seen) is { } problem)
                yield return problem;
        }

        var offers = _cardOffersConfig?.cardOfferData;
        // A missing list and an empty one fail alike here, whereas the event lists may be empty.
        if (offers is not { Count: > 0 })
        {
            yield return "CardOffersConfig.cardOfferData must hold at least one card offer";
        }
        else
        {
            for (var i = 0; i < offers.Count; i++)
            {
                var at = "CardOffersConfig.cardOfferData[" + i + "]";
                // A null entry fails this pattern just as an amount of 0 does, and either way its
                // product id is not checked.
                if (offers[i] is not { CardAmount: >= 1 } offer)
                    yield return at + ".CardAmount must be 1 or more";
                else if (Product(at + ".IapId", offer.IapId, CardProducts, seen) is { } problem)
                    yield return problem;
            }
        }

        // Concat runs the story offers to their end before the race offers, so ids are recorded in
        // that order.
        foreach (var problem in EventOffers("EventOffersConfig.EventOfferData", _eventOffersConfig?.EventOfferData, EventProducts, seen)
            .Concat(EventOffers("EventOffersConfig.RaceEventOfferData", _eventOffersConfig?.RaceEventOfferData, RaceProducts, seen)))
            yield return problem;
        // Only a missing list is a problem; an empty one passes.
        if (_starterSkillOfferConfig?.RewardsConfig?.RewardConfigs is null)
            yield return "StarterSkillOfferConfig.RewardsConfig.RewardConfigs must be a list of rewards";
    }

    private static IEnumerable<string> EventOffers(string at, List<EventOfferData>? offers, int[] products, HashSet<int> seen)
    {
        if (offers is null)
        {
            yield return at + " must be a list (it may be empty)";
            yield break;
        }

        // The checks on one offer are independent, so a single entry can yield up to three
        // messages; only a null entry skips the rest.
        for (var i = 0; i < offers.Count; i++)
        {
            var path = at + "[" + i + "]";
            if (offers[i] is not { } offer)
            {
                yield return path + " is empty";
                continue;
            }

            if (Product(path + ".IapId", offer.IapId, products, seen) is { } problem)
                yield return problem;
            if (string.IsNullOrEmpty(offer.OfferTitle))
                yield return path + ".OfferTitle must name a text of the \"Events\" table";
            if (offer.RewardConfig?.RewardConfigs is null || offer.SkillRewardConfig?.RewardConfigs is null)
                yield return path + " needs a RewardConfig and a SkillRewardConfig, each with its RewardConfigs list";
        }
    }

    /// <summary>
    /// Returns null when the id is fine, and records it in the set as a side effect. If two gem
    /// packs both use GemBundle0, the first adds it and passes, while the second finds it present
    /// and gets the message. An id outside the allowed list returns earlier and is never recorded.
    /// </summary>
    private static string? Product(string at, int id, int[] allowed, HashSet<int> seen)
    {
        if (Array.IndexOf(allowed, id) < 0)
            return at + " is " + id + ", not one of the products " + string.Join(", ", allowed);
        return seen.Add(id) ? null : at + " is " + id + ", which another entry sells already";
    }
}
