using Framestead.Engine.Rendering;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Shop;

/// <summary>The ShopConfig asset, read from its content file. The seeded card grant needs a first card offer.</summary>
public sealed class ScriptableShopConfig : IShopConfig, IConfigAsset
{
    private readonly Sprite _gemSprite = null!;
    private readonly GemPackData[] _gemPackData = [];
    private readonly EventOffersConfig _eventOffersConfig = null!;
    private readonly CardOffersConfig _cardOffersConfig = null!;
    private readonly SkillOffersConfig _starterSkillOfferConfig = null!;

    public Sprite GemSprite => _gemSprite;
    public GemPackData[] GemPackData => _gemPackData;
    public EventOffersConfig EventOffersConfig => _eventOffersConfig;
    public CardOffersConfig CardOffersConfig => _cardOffersConfig;
    public SkillOffersConfig StarterSkillOfferConfig => _starterSkillOfferConfig;

    public IEnumerable<string> FindProblems()
    {
        var offers = _cardOffersConfig?.cardOfferData;
        if (offers is not { Count: > 0 })
        {
            yield return "CardOffersConfig.cardOfferData must hold at least one card offer";
            yield break;
        }

        for (var i = 0; i < offers.Count; i++)
        {
            if (offers[i] is not { CardAmount: >= 1 })
                yield return "CardOffersConfig.cardOfferData[" + i + "].CardAmount must be 1 or more";
        }
    }
}
