using Framestead.Ecs;

using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;
using Tarnwick.Game.Waves;

namespace Tarnwick.Game.Dungeons;

/// <summary>A zombie rush is lost with the base and won on the death that leaves no zombie with no wave still to come.</summary>
public sealed class ZombieRushBattleEndSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _living = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Zombie).NoneOf(GameMatcher.Dead));

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Dead.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isDead && (entity.isZombie || entity.isBase) && contexts.game.isActiveBattle && contexts.game.IsDungeonBattle(DungeonType.ZombieRush);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        GameEntity? stronghold = null;
        if (!game.TryGetBase(isPlayer: true, ref stronghold) || stronghold!.isDead)
            game.isBattleLost = true;
        else if (_living.count == 0 && game.GetEntityWithFeature(WaveExtensions.WavesFeature) is { hasTimer: false })
            game.isBattleWon = true;
        if (game.isBattleLost || game.isBattleWon)
            game.isActiveBattle = false;
    }
}

/// <summary>Ends a Stories battle by its own rule; joins with the stories dungeon.</summary>
public sealed class StoriesBattleEndSystem : ISystem;

/// <summary>Ends a Bosses battle by its own rule; joins with the bosses dungeon.</summary>
public sealed class BossesBattleEndSystem : ISystem;

/// <summary>Once a zombie rush runs, the level's wave table starts: the "Waves" entity counts the waves and times the next one.</summary>
public sealed class ZombieRushWaveSetupSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ActiveBattle.Added(), GameMatcher.Base.Added());

    protected override bool Filter(GameEntity entity) => contexts.game.isActiveBattle && contexts.game.IsDungeonBattle(DungeonType.ZombieRush);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;

        // Both triggers of the start frame come here together; one entity only.
        if (game.GetEntityWithFeature(WaveExtensions.WavesFeature) is not null)
            return;
        var table = ZombieRushLevel.WaveTable(game);
        var waves = game.CreateEntity();
        waves.AddFeature(WaveExtensions.WavesFeature);
        waves.isCleanupAfterBattle = true;
        waves.AddSpawnPoint(ZombieRushLevel.WavesSpawnPoint);
        waves.AddCount(0);
        waves.AddMaxCount(table.GetWaveCount());
        waves.AddTimer(game.BattleSeconds(table.GetWave(0).SpawnTime));
    }
}

/// <summary>Ends a Stories battle's wave set-up; joins with the stories dungeon.</summary>
public sealed class StoriesWaveSetupSystem : ISystem;

/// <summary>
/// A zombie wave is due: its zombies come in a ring around the spawn point, each at a random height, scaled by
/// the bracket, and the next wave is timed. After the last one the entity keeps no timer.
/// </summary>
public sealed class ZombieWaveSpawnSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) =>
        !entity.hasTimer && entity.hasFeature && entity.feature.Value == WaveExtensions.WavesFeature && contexts.game.IsDungeonBattle(DungeonType.ZombieRush);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var waves = entities[0];
        var i = waves.count.Value;
        var table = ZombieRushLevel.WaveTable(game);
        var n = table.GetWaveCount();
        if (i >= n)
            return;
        var level = ZombieRushLevel.Level(game);
        var bracket = DungeonLevels.Bracket(level, ZombieRushBalancing.LevelsPerAge);
        var scale = ZombieRushBalancing.EnemyScale(bracket, contexts.GetBalancingRules().FlatTimeLines);
        var wave = table.GetWave(i);
        var config = game.GetCurrentZombieRushBracketConfig().EnemyUnits[wave.UnitIdx];
        var factor = ZombieRushBalancing.UnitFactor(wave.UnitIdx);
        var speed = game.GetTotalMultiplierFloat(StatType.BattleSpeed);
        var random = game.GetWorldHost().Random;
        for (var k = 0; k < wave.Quantity; k++)
        {
            var r = random.Range(-ZombieRushLevel.HeightSpread, ZombieRushLevel.HeightSpread);
            var pos = waves.spawnPoint.Value + (ZombieRushLevel.RingRadius * ZombieRushLevel.RingDirection(k, wave.Quantity)) + new System.Numerics.Vector2(0f, r);
            var zombie = game.CreateBattleSessionEntity();
            zombie.isZombie = true;
            zombie.AddUnitComponents(pos, config, scale * factor * config.Hp, scale * factor * config.Damage, speed, r, 1f, 3, isPlayer: false, speed);
        }

        if (i + 1 >= n)
            return;
        waves.ReplaceCount(i + 1);
        waves.ReplaceMaxCount(n);
        waves.AddTimer((table.GetWave(i + 1).SpawnTime - wave.SpawnTime) / speed);
    }
}

/// <summary>Spawns a Stories wave; joins with the stories dungeon.</summary>
public sealed class StoriesWaveSpawnSystem : ISystem;
