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

/// <summary>
/// A stories or bosses battle is lost with the base and won on the death that leaves no enemy unit (for stories,
/// with no wave still to come).
/// </summary>
public abstract class DungeonUnitBattleEndSystem(Contexts contexts, DungeonType type) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly IGroup<GameEntity> _living = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Unit, GameMatcher.Enemy).NoneOf(GameMatcher.Dead));

    protected Contexts Contexts { get; } = contexts;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Dead.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isDead && (entity.isUnit || entity.isBase) && Contexts.game.isActiveBattle && Contexts.game.IsDungeonBattle(type);

    protected abstract bool WavePending(GameContext game);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = Contexts.game;
        GameEntity? stronghold = null;
        if (!game.TryGetBase(isPlayer: true, ref stronghold) || stronghold!.isDead)
            game.isBattleLost = true;
        else if (_living.count == 0 && !WavePending(game))
            game.isBattleWon = true;
        if (game.isBattleLost || game.isBattleWon)
            game.isActiveBattle = false;
    }
}

/// <summary>The first death of a stories battle ends the chatter; then the shared test, with the waves.</summary>
public sealed class StoriesBattleEndSystem(Contexts contexts) : DungeonUnitBattleEndSystem(contexts, DungeonType.Stories)
{
    protected override bool WavePending(GameContext game) => game.GetEntityWithFeature(WaveExtensions.WavesFeature) is not { hasTimer: false };

    protected override void Execute(List<GameEntity> entities)
    {
        if (Contexts.game.hasStoriesSpeechLines)
            Contexts.game.RemoveStoriesSpeechLines();
        base.Execute(entities);
    }
}

/// <summary>A bosses battle has no waves: the boss and its summons down, it is won.</summary>
public sealed class BossesBattleEndSystem(Contexts contexts) : DungeonUnitBattleEndSystem(contexts, DungeonType.Bosses)
{
    protected override bool WavePending(GameContext game) => false;
}

/// <summary>Once a zombie rush runs, the level's wave table starts: the "Waves" entity counts the waves and times the next one.</summary>
public sealed class ZombieRushWaveSetupSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ActiveBattle.Added(), GameMatcher.Base.Added());

    protected override bool Filter(GameEntity entity) => contexts.game.isActiveBattle && contexts.game.IsDungeonBattle(DungeonType.ZombieRush);

    protected override void Execute(List<GameEntity> entities) => DungeonWaves.Setup(contexts.game, ZombieRushLevel.WaveTable(contexts.game));
}

/// <summary>Once a stories battle runs, the level's wave table starts.</summary>
public sealed class StoriesWaveSetupSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ActiveBattle.Added(), GameMatcher.Base.Added());

    protected override bool Filter(GameEntity entity) => contexts.game.isActiveBattle && contexts.game.IsDungeonBattle(DungeonType.Stories);

    protected override void Execute(List<GameEntity> entities) => DungeonWaves.Setup(contexts.game, StoriesLevel.WaveTable(contexts.game));
}

/// <summary>The "Waves" entity of a zombie rush or a stories battle.</summary>
public static class DungeonWaves
{
    public static readonly System.Numerics.Vector2 SpawnPoint = new(13f, 0f);

    public static void Setup(GameContext game, WavesConfig table)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(table);

        // Both triggers of the start frame come here together; one entity only.
        if (game.GetEntityWithFeature(WaveExtensions.WavesFeature) is not null)
            return;
        var waves = game.CreateEntity();
        waves.AddFeature(WaveExtensions.WavesFeature);
        waves.isCleanupAfterBattle = true;
        waves.AddSpawnPoint(SpawnPoint);
        waves.AddCount(0);
        waves.AddMaxCount(table.GetWaveCount());
        waves.AddTimer(game.BattleSeconds(table.GetWave(0).SpawnTime));
    }

    /// <summary>After wave <paramref name="i"/> has come: the next one is timed, or, after the last, nothing is.</summary>
    public static void TimeNext(GameEntity waves, WavesConfig table, int i, float speed)
    {
        ArgumentNullException.ThrowIfNull(waves);
        ArgumentNullException.ThrowIfNull(table);
        var n = table.GetWaveCount();
        if (i + 1 >= n)
            return;
        waves.ReplaceCount(i + 1);
        waves.ReplaceMaxCount(n);
        waves.AddTimer((table.GetWave(i + 1).SpawnTime - table.GetWave(i).SpawnTime) / speed);
    }
}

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

        DungeonWaves.TimeNext(waves, table, i, speed);
    }
}

/// <summary>
/// A stories wave is due: the enemy age's units come in a small ring at the spawn point, each on a lane of its own,
/// scaled by the bracket and the stories' time line, and the next wave is timed.
/// </summary>
public sealed class StoriesWaveSpawnSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const float RingRadius = 0.1f;
    public const float LaneSpread = 1.5f;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) =>
        !entity.hasTimer && entity.hasFeature && entity.feature.Value == WaveExtensions.WavesFeature && contexts.game.IsDungeonBattle(DungeonType.Stories);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var waves = entities[0];
        var i = waves.count.Value;
        var table = StoriesLevel.WaveTable(game);
        if (i >= table.GetWaveCount())
            return;
        var level = StoriesLevel.Level(game);
        var rules = contexts.GetBalancingRules();
        var scale = StoriesBalancing.EnemyScale(DungeonLevels.Bracket(level, StoriesBalancing.LevelsPerAge), rules);
        var hpScale = scale * StoriesBalancing.EnemyHpMulti(rules);
        var damageScale = scale * StoriesBalancing.EnemyDmgMulti(rules);
        var wave = table.GetWave(i);
        var config = game.GetCurrentStoriesBracketConfig().EnemyAge.Units[wave.UnitIdx];
        var speed = game.GetTotalMultiplierFloat(StatType.BattleSpeed);
        var random = game.GetWorldHost().Random;
        for (var k = 0; k < wave.Quantity; k++)
        {
            var pos = waves.spawnPoint.Value + (RingRadius * ZombieRushLevel.RingDirection(k, wave.Quantity));
            var offset = random.Range(-LaneSpread, LaneSpread);
            game.SpawnUnit(pos, config, hpScale * config.Hp, damageScale * config.Damage, speed, 1f, offset, 3, isPlayer: false);
        }

        DungeonWaves.TimeNext(waves, table, i, speed);
    }
}
