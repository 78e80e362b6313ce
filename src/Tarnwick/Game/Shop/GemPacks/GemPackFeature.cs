using Framestead.Ecs;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Rewards;

namespace Tarnwick.Game.Shop;

/// <summary>The gem packs sold for real money: each product entity carries the gems it grants.</summary>
public sealed class GemPackFeature : Feature
{
    public GemPackFeature(Contexts contexts)
        : base(nameof(GemPackFeature))
    {
        Add(new GemPackInitializeSystem(contexts));
    }
}

/// <summary>Gives each gem pack's product entity its gem reward, in configuration order.</summary>
public sealed class GemPackInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        foreach (var data in game.shopConfig.Value.GemPackData)
        {
            var product = game.GetEntityWithIapId(data.IapId)
                ?? throw new InvalidOperationException("ShopConfig.json: GemPackData names the IAP id " + data.IapId + ", which is no store product");
            var reward = game.CreateEntity();
            reward.AddRewardType(RewardType.Currency);
            reward.AddRewardAmount(data.Amount);
            reward.AddCurrencyType(CurrencyType.Gems);
            reward.isParticlesSpawn = true;
            product.ReplaceReward(reward);
            product.isGemPack = true;
        }
    }
}
