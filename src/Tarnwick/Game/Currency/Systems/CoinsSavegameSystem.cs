/*
 * Keeps the coin entity and the age record in step through CoinPurse, which picks the record to
 * write. Until Initialize has created the entity, coin reads give 0 and coin changes throw.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

/// <summary>Creates the coin entity from the current age record and copies every coin change back into it.</summary>
public sealed class CoinsSavegameSystem : ReactiveSystem<GameEntity>, IInitializeSystem
{
    private readonly GameContext _game;
    /// <summary>
    /// Must be the instance CoinsChangeOnGameModeSystem loads; a separate purse would keep writing
    /// to the old mode's record.
    /// </summary>
    private readonly CoinPurse _purse;

    public CoinsSavegameSystem(Contexts contexts, CoinPurse purse)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(purse);
        _game = contexts.game;
        _purse = purse;
    }

    public void Initialize()
    {
        var coins = _purse.Load().CoinsAmount;
        var entity = _game.CreateEntity();
        entity.AddCurrency(CurrencyType.Coins);
        entity.AddAmountOwned(coins);
        entity.AddAmountDisplayed(coins);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AmountOwned.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity is { hasCurrency: true } && entity.currency.Value == CurrencyType.Coins;

    /// <summary>
    /// Reads the entity, not the list; a removed amount is saved as 0.
    /// </summary>
    protected override void Execute(List<GameEntity> entities) => _purse.Write(_game.GetCurrencyAmountOwned(CurrencyType.Coins));
}
