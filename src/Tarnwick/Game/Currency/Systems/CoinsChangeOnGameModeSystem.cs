using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

/// <summary>Every game mode has its own coins: a mode change shows the new mode's purse at once.</summary>
public sealed class CoinsChangeOnGameModeSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;
    private readonly CoinPurse _purse;

    public CoinsChangeOnGameModeSystem(Contexts contexts, CoinPurse purse)
        : base(contexts.game)
    {
        ArgumentNullException.ThrowIfNull(purse);
        _game = contexts.game;
        _purse = purse;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => entity.hasGameMode;

    protected override void Execute(List<GameEntity> entities) => _game.ReplaceCurrencyAmount(CurrencyType.Coins, _purse.Load().CoinsAmount);
}
