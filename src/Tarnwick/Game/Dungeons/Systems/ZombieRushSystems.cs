using System.Numerics;
using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;
using Tarnwick.Game.Waves;

namespace Tarnwick.Game.Dungeons;

/// <summary>The zombie rush: its enter view, its reward, its start and its kill counter.</summary>
public sealed class ZombieRushFeature : Feature
{
    public ZombieRushFeature(Contexts contexts)
        : base(nameof(ZombieRushFeature))
    {
        Add(new ZombieRushEnterUiViewCreateSystem(contexts));
        Add(new ZombieRushRewardSystem(contexts));
        Add(new ZombieRushStartSystem(contexts));
        Add(new ZombieRushCountUiCreateSystem(contexts));
    }
}

/// <summary>Each level pays gems: the reward entity is rebuilt whenever the zombie proxy's level is set.</summary>
public sealed class ZombieRushRewardSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const float GemFlyDelay = 0.7f;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level.Added());

    protected override bool Filter(GameEntity entity) => entity is { hasDungeonProxy: true, hasLevel: true } && entity.dungeonProxy.Value == DungeonType.ZombieRush;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var proxy in entities)
        {
            if (proxy.hasDungeonReward)
            {
                if (proxy.dungeonReward.Value.Entity is { } previous)
                    previous.isDestroyed = true;
                proxy.RemoveDungeonReward();
            }

            var reward = contexts.game.CreateEntity();
            reward.AddRewardType(RewardType.Currency);
            reward.AddCurrencyType(CurrencyType.Gems);
            reward.AddRewardAmount(ZombieRushBalancing.GemReward(proxy.level.Value));
            reward.isParticlesSpawn = true;
            reward.AddDelay(GemFlyDelay);
            proxy.AddDungeonReward(reward);
        }
    }
}

/// <summary>A zombie-rush start request builds the player's base of the bracket's age and its unit buttons; the enemy has no base.</summary>
public sealed class ZombieRushStartSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity is { isStartBattle: true, hasDungeonType: true } && entity.dungeonType.Value == DungeonType.ZombieRush;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var bracket = game.GetCurrentZombieRushBracketConfig();
        var level = DungeonBattleStart.CreatePlayerSide(contexts, DungeonType.ZombieRush, bracket.PlayerAge);
        EngineConsole.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Start ZombieRush {0}", level - 1));
        EngineConsole.Log("Dungeong Level: " + DungeonLevels.Step(level, ZombieRushBalancing.LevelsPerAge));
        EngineConsole.Log("Dungeon Index: " + DungeonLevels.Bracket(level, ZombieRushBalancing.LevelsPerAge));
    }
}

/// <summary>What every dungeon's start builds: the player's base of the mode's age and its unit buttons; the enemy has no base.</summary>
public static class DungeonBattleStart
{
    /// <summary>Builds the player's side and returns the proxy's level.</summary>
    public static int CreatePlayerSide(Contexts contexts, DungeonType type, Ages.AgeConfig age)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        ArgumentNullException.ThrowIfNull(age);
        var game = contexts.game;

        // The base's hit points as in the campaign: the stat's value, not its total, which would be a one-hit base.
        var hp = game.GetStatValue(StatType.StrongholdHealth);
        contexts.CreateBase(age.BasePrefab, hp, BaseExtensions.PlayerBasePosition, isPlayer: true, isPreview: false).isCleanupAfterBattleSession = true;
        for (var i = 0; i < age.Units.Length; i++)
        {
            var slot = game.CreateBattleSessionEntity();
            slot.AddUnitSpawnProxy(i);
            slot.AddUnitConfig(age.Units[i]);
            slot.AddFoodCost(DungeonLevels.PlayerUnitFoodCost(i));
        }

        return game.GetEntityWithDungeonProxy(type)!.level.Value;
    }
}

/// <summary>The kill counter of a zombie-rush battle.</summary>
public sealed class ZombieRushCountUiCreateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.BattleSession.Added());

    protected override bool Filter(GameEntity entity) => entity is { isBattleSession: true, hasDungeonType: true } && entity.dungeonType.Value == DungeonType.ZombieRush;

    protected override void Execute(List<GameEntity> entities) =>
        contexts.GetOrCreateUniqueView(DungeonUiTemplates.ZombieRushCountUiView).isCleanupAfterBattleSession = true;
}

/// <summary>The zombie rush's numbers for the level being played.</summary>
public static class ZombieRushLevel
{
    public static readonly Vector2 WavesSpawnPoint = DungeonWaves.SpawnPoint;
    public const float HeightSpread = 6f;
    public const float RingRadius = 0.5f;

    public static int Level(GameContext game) => game.GetEntityWithDungeonProxy(DungeonType.ZombieRush)?.level.Value ?? 1;

    public static WavesConfig WaveTable(GameContext game) =>
        game.GetDungeonsConfig().ZombieRushConfig.WavesConfigs[DungeonLevels.Step(Level(game), ZombieRushBalancing.LevelsPerAge)];

    /// <summary>Unit <paramref name="k"/> of a ring of <paramref name="quantity"/>: the up vector turned counter-clockwise by 360 / quantity × k.</summary>
    public static Vector2 RingDirection(int k, int quantity)
    {
        var angle = 360.0 / quantity * k * (Math.PI / 180.0);
        return new Vector2((float)-Math.Sin(angle), (float)Math.Cos(angle));
    }
}
