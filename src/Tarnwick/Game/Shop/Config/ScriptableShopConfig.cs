using Framestead.Engine.Rendering;

namespace Tarnwick.Game.Shop;

/// <summary>The ShopConfig asset, read from its content file.</summary>
public sealed class ScriptableShopConfig : IShopConfig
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
}
