using Framestead.Ecs;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.AutoBattle;

/// <summary>The auto-battle entity: off at every start of the app, since the state is never saved.</summary>
public sealed class AutoBattleInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize() => contexts.game.isAutoBattle = true;
}

/// <summary>
/// While auto battle is on, a unit is bought as soon as food allows: always the most advanced type on offer, the
/// cheapest of that type, saving food for it rather than buying a cheaper type. One buy per affordability change.
/// </summary>
public sealed class AutoBattleSpawnSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _proxies =
        contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.UnitSpawnProxy, GameMatcher.FoodCost).NoneOf(GameMatcher.Destroyed));
    private readonly List<GameEntity> _buffer = [];

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.EnoughFood.Added(), GameMatcher.AutoBattle.Added());

    protected override bool Filter(GameEntity entity) => _game.autoBattleEntity is { isActive: true } && _proxies.count > 0;

    protected override void Execute(List<GameEntity> entities)
    {
        GameEntity? best = null;
        foreach (var proxy in _proxies.GetEntities(_buffer))
        {
            // Strictly better only, so among equals the first in the group's order stays: a stable order.
            if (best is null || Ranks(proxy, best))
                best = proxy;
        }

        _buffer.Clear();
        if (best is { isEnoughFood: true })
            best.isTrySpawn = true;
    }

    private static bool Ranks(GameEntity proxy, GameEntity best)
    {
        var type = TypeOf(proxy);
        var bestType = TypeOf(best);
        if (type != bestType)
            return type > bestType;
        return proxy.foodCost.Value < best.foodCost.Value;
    }

    private static UnitType TypeOf(GameEntity proxy) => proxy.hasUnitConfig ? proxy.unitConfig.Value.UnitType : UnitType.Melee;
}
