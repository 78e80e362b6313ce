/*
 * Strips price and currency type from a claimed entity not marked multi-purchasable, so
 * BuySystem's filter, which requires both, turns down later requests.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

/// <summary>A one-time purchase leaves the entity unpriced before its owner sees the claim.</summary>
public sealed class RemovePriceSystem : ReactiveSystem<GameEntity>
{
    public RemovePriceSystem(Contexts contexts)
        : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasPrice: true, isMultiPurchasable: false };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            entity.RemovePrice();
            // The filter asks only for a price, so the currency type may be absent here.
            if (entity.hasCurrencyType)
                entity.RemoveCurrencyType();
        }
    }
}
