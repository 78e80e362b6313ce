using Framestead.Ecs;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.Upgrades;

/// <summary>A new age run or mode brings its own upgrade levels; a fresh run starts both at level 0.</summary>
public sealed class UpgradesSetupSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;
    private readonly IGroup<GameEntity> _upgrades = contexts.game.GetGroup(GameMatcher.UpgradeStat);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CurrentAge.Added(), GameMatcher.GameMode.Added());

    // The events' own age runs join with the events; their upgrades come with them.
    protected override bool Filter(GameEntity entity) => _game.hasCurrentAge && _game.IsGameMode(GameMode.GameMode.Normal);

    protected override void Execute(List<GameEntity> entities)
    {
        // Taken out of the index at once, so the new entities can hold the same stat in this pass.
        foreach (var old in _upgrades.GetEntities())
        {
            old.isDestroyed = true;
            old.RemoveUpgradeStat();
        }

        var savegame = _game.GetCurrentAgeSavegame();
        savegame.UpgradeSavegame ??= new UpgradeSavegame();
        var upgrades = savegame.UpgradeSavegame.Upgrades ??= [];
        savegame.UpgradeSavegame.UnlockedUnits ??= [];
        if (upgrades.Count == 0)
        {
            upgrades.Add(new StatUpgradeSavegame { Type = StatType.FoodProduction, Level = 0 });
            upgrades.Add(new StatUpgradeSavegame { Type = StatType.StrongholdHealth, Level = 0 });
        }

        foreach (var upgrade in upgrades)
        {
            var entity = _game.CreateEntity();
            entity.AddUpgradeStat(upgrade.Type);
            entity.AddLevel(upgrade.Level);
        }
    }
}

/// <summary>An upgrade's level is its stat's base value: the stronghold's hit points, the food per second.</summary>
public sealed class UpgradeStatBaseValueSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity.hasUpgradeStat && entity.hasLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            var level = entity.level.Value;
            var type = entity.upgradeStat.Value;
            var value = type switch
            {
                StatType.StrongholdHealth => Balancing.PlayerStrongholdHp(level, _game.currentAge.Value),
                StatType.FoodProduction => Balancing.FoodProduction(level),
                _ => throw new ArgumentOutOfRangeException(nameof(entities), type, "Only the stronghold and food production are upgraded."),
            };
            var node = _game.GetStatNode(type, StatLayerType.All, 0)
                ?? throw new InvalidOperationException("The stat tree has no node for " + type + ".");
            node.ReplaceBaseValue(value);
        }
    }
}
