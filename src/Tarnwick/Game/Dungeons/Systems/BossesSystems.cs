using System.Numerics;
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Bosses;
using Tarnwick.Game.Gacha;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Dungeons;

/// <summary>The bosses dungeon: its enter view, its gear reward, the player's spawns, its start, the boss and the way back after the items.</summary>
public sealed class BossesFeature : Feature
{
    public BossesFeature(Contexts contexts)
        : base(nameof(BossesFeature))
    {
        Add(new BossesEnterUiViewCreateSystem(contexts));
        Add(new BossesRewardSystem(contexts));
        Add(new BossesPlayerUnitSpawnSystem(contexts));
        Add(new BossesStartSystem(contexts));
        Add(new BossesSpawnSystem(contexts));
        Add(new BossesOpenDungeonViewsAfterItemRewards(contexts));
    }
}

/// <summary>
/// Each level pays gear items, as many as the summoning sheet drops at that level; the reward is rebuilt whenever
/// a proxy's level or the age changes.
/// </summary>
public sealed class BossesRewardSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Level.Added(), GameMatcher.CurrentAge.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.hasCurrentAge || entity is { hasDungeonProxy: true, hasLevel: true };

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.GetEntityWithDungeonProxy(DungeonType.Bosses) is not { hasLevel: true } proxy)
            return;
        DungeonRewards.DropPrevious(proxy);
        var level = proxy.level.Value;
        var reward = contexts.game.CreateEntity();
        reward.AddRewardAmount(contexts.game.companionsConfig.Value.CompanionItemSummoningSheetConfig.GetDropCount(level));
        reward.AddGachaType(GachaType.AnyItem);
        reward.AddLevel(level);
        proxy.AddDungeonReward(reward);
    }
}

/// <summary>A bought unit of a bosses battle walks out of the base with the player's totals.</summary>
public sealed class BossesPlayerUnitSpawnSystem(Contexts contexts) : DungeonPlayerUnitSpawnSystem(contexts, DungeonType.Bosses);

/// <summary>A bosses start request builds the player's side of the bracket's age; the boss comes in the next pass.</summary>
public sealed class BossesStartSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity is { isStartBattle: true, hasDungeonType: true } && entity.dungeonType.Value == DungeonType.Bosses;

    protected override void Execute(List<GameEntity> entities)
    {
        var level = DungeonBattleStart.CreatePlayerSide(contexts, DungeonType.Bosses, contexts.game.GetCurrentBossDungeonConfig().PlayerAge);
        EngineConsole.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Start Bosses {0}", level - 1));
    }
}

/// <summary>
/// Once a bosses battle runs, its one boss comes: the bracket's boss at (7, 0), grown by the level, moving and
/// striking at the battle speed, with the boss bar on the screen.
/// </summary>
public sealed class BossesSpawnSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const string SpawnLog = "--- SPAWN BOSS ---";
    public const float MoveFactor = 0.3f;
    public const float MoveOffset = 0.3f;
    public static readonly Vector2 SpawnPoint = new(7f, 0f);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ActiveBattle.Added(), GameMatcher.Base.Added());

    protected override bool Filter(GameEntity entity) => contexts.game.isActiveBattle && contexts.game.IsDungeonBattle(DungeonType.Bosses);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        var n = game.GetEntityWithDungeonProxy(DungeonType.Bosses)!.level.Value - 1;
        var boss = game.GetCurrentBossDungeonConfig().Boss ?? throw new InvalidOperationException("The boss bracket names no boss.");
        var rules = contexts.GetBalancingRules();
        var s = game.GetTotalMultiplierFloat(StatType.BattleSpeed);
        EngineConsole.Log(SpawnLog);
        var unit = game.SpawnBoss(SpawnPoint, boss, BossesBalancing.GetBossHpMulti(n, rules) * boss.Hp, BossesBalancing.GetBossDmgMulti(n, rules) * boss.Damage, s * MoveFactor, MoveOffset, isPlayer: false);
        if (s > 1f)
            unit.AddAttackSpeedMultiplier(s);
        var bar = contexts.GetOrCreateUniqueView(DungeonUiTemplates.BossHpUiView);
        bar.ReplaceGameEntityRef(unit);
        bar.isCleanupAfterBattleSession = true;
    }
}

/// <summary>The gear won from a boss has been shown: back to the Dungeons screen and the bosses' details.</summary>
public sealed class BossesOpenDungeonViewsAfterItemRewards(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Removed());

    protected override bool Filter(UiEntity entity) =>
        !entity.isOpen && entity.IsUniqueView(Gacha.SummonAnimationUiView.Template) && entity.hasGachaType && entity.gachaType.Value == GachaType.AnyItem;

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.GetEntityWithDungeonProxy(DungeonType.Bosses) is not { } proxy)
            return;
        contexts.OpenMainScreen(MainScreenType.Dungeons, openSubScreen: true);
        contexts.OpenDungeonDetailsView(proxy);
    }
}
