using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

/// <summary>
/// The one place currency is spent: claims and pays together, so every consumer of the claim sees the lowered
/// amount. The flag is cleared first, so a second request in the same frame meets the real balance.
/// </summary>
public sealed class BuySystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;

    public BuySystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.TryBuy.Added());

    // A disabled price (a package with nothing left to give) takes no money, whatever reached it; nor does a locked
    // feature, whose claim its own system drops.
    protected override bool Filter(GameEntity entity) =>
        entity is { hasPrice: true, hasCurrencyType: true, isAffordable: true, isTryBuy: true, isDisabled: false }
        && !(entity.hasFeature && entity.isLocked);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            entity.isAffordable = false;
            var type = entity.currencyType.Value;
            var price = entity.price.Value;
            var owned = _game.GetCurrencyAmountOwned(type);
            if (owned >= price)
            {
                entity.isClaim = true;
                owned -= price;
            }

            _game.SpendCurrencyAmountOwned(type, owned, price);
        }
    }
}
