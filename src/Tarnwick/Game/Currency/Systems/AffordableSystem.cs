using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

/// <summary>Any price or balance change re-evaluates every price: one balance covers many prices.</summary>
public sealed class AffordableSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;
    private readonly IGroup<GameEntity> _priced;
    private readonly List<GameEntity> _buffer = [];

    public AffordableSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
        _priced = _game.GetGroup(GameMatcher.AllOf(GameMatcher.Price, GameMatcher.CurrencyType));
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Price.Added(), GameMatcher.AmountOwned.Added());

    protected override bool Filter(GameEntity entity) => entity.hasPrice || entity.hasCurrency;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in _priced.GetEntities(_buffer))
        {
            // Written as price <= owned, so a NaN price is never affordable.
            entity.isAffordable = entity.price.Value <= _game.GetCurrencyAmountOwned(entity.currencyType.Value);
        }
    }
}
