using Framestead.Ecs;

namespace Tarnwick.Game.Upgrades;

/// <summary>A mode change brings other totals; the unit rows should not show that jump as growth.</summary>
public sealed class UpdateDisplayedUnitStatOnGameModeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => _game.hasGameMode;

    protected override void Execute(List<GameEntity> entities) => _game.UpdateDisplayedUnitStat();
}
