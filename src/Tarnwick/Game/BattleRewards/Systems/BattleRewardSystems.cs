using Framestead.Ecs;
using Tarnwick.Framestead.EngineViews;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.ActiveSkills;
using Tarnwick.Game.Bases;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.BattleRewards;

/// <summary>The battle's coin cache and what decides its payment.</summary>
public static class BattleRewardExtensions
{
    public const string AdPlacement = "battle_reward";
    public const float ParticleDelay = 0.7f;
    public const double AdBoostBaseValue = 2;

    /// <summary>What a first battle that earned nothing still pays: three quarters of a first-unit kill.</summary>
    public const double ConsolationFactor = 0.75;

    /// <summary>Whether the session is one whose coins go through the cache: the main game and story events.</summary>
    public static bool HasCoinCache(this GameContext game) => game.IsMainGameBattle() || game.IsEventStoryBattle();

    /// <summary>Whether auto battle is switched on.</summary>
    public static bool IsAutoBattleOn(this GameContext game) => game.autoBattleEntity is { isActive: true };
}

/// <summary>A main-game or story-event battle starts with an empty coin cache; dungeons have none.</summary>
public sealed class BattleRewardCreateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.isStartBattle && _game.HasCoinCache();

    protected override void Execute(List<GameEntity> entities)
    {
        var reward = _game.CreateEntity();
        reward.isActiveBattleReward = true;
        reward.isParticlesSpawn = true;
        reward.AddDelay(BattleRewardExtensions.ParticleDelay);
        reward.AddCurrencyType(CurrencyType.Coins);
        reward.AddCurrencyCache(0);
        reward.AddAdPlacement(BattleRewardExtensions.AdPlacement);
        reward.isCleanupAfterBattleSession = true;
    }
}

/// <summary>Every battle gets the view of the floating reward labels, for the session.</summary>
public sealed class BattleRewardViewCreateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.StartBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.isStartBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        var holder = contexts.game.CreateBattleSessionEntity();
        holder.AddPrefab(contexts, BattleRewardsView.Template, contexts.game.GetWorldParent());
    }
}

/// <summary>
/// The end timer ran out: a first battle that earned nothing gets its consolation, then the coins are paid at once
/// or the reward panel opens.
/// </summary>
public sealed class BattleRewardUiOpenOrInstantRewardSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const string PanelTemplate = BattleSessionEndSystem.BattleRewardUiView;

    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) =>
        !entity.hasTimer && entity.isBattleSession && _game.HasCoinCache() && _game.hasBattlesCompletedCount;

    protected override void Execute(List<GameEntity> entities)
    {
        if (_game.activeBattleRewardEntity is not { } reward)
            return;
        var session = entities[0];
        if (reward.currencyCache.Amount == 0 && _game.currentBattle.Value == 0 && !session.isStopBattle)
        {
            var coins = Balancing.GetCoinsPerKill(0, 0, _game.currentTimeLine.Value) * BattleRewardExtensions.ConsolationFactor
                * _game.GetTotalMultiplier(StatType.GoldGainedMultiplier);
            reward.ReplaceCurrencyCache(coins);
        }

        if (CollectAtOnce(reward.currencyCache.Amount))
        {
            reward.isCollect = true;
            return;
        }

        contexts.GetOrCreateUniqueView(PanelTemplate).isOpen = true;
    }

    private bool CollectAtOnce(double amount) =>
        _game.battlesCompletedCount.Value < BattleCountUnlocks.BattleRewardView
        || !(amount > 0)
        || _game.IsAutoBattleOn()
        || _game.gameSavegame.Value.BattleStatisticsSavegame!.BattlesCompleted < RemoteConfig.BattleRewardPanelMinBattleCount;

    private IRemoteConfigData RemoteConfig => contexts.service.remoteConfigService.Value.RemoteConfigData;
}

/// <summary>The cache's coin counter on the battle screen, for the session.</summary>
public sealed class BattleCurrencyCacheViewCreateSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveBattleReward.Added());

    protected override bool Filter(GameEntity entity) => entity.isActiveBattleReward;

    protected override void Execute(List<GameEntity> entities) =>
        contexts.GetOrCreateUniqueView(BattleCurrencyCacheUiView.Template).isCleanupAfterBattleSession = true;
}

/// <summary>A watched ad doubles the battle's coins, times whatever else feeds the ad boost.</summary>
public sealed class BattleRewardMultiplierInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        if (contexts.game.GetStatNode(StatType.AdBoostMultiplier, StatLayerType.All, 0) is not { } node)
        {
            EngineConsole.LogError(Stats.GameContextExtensions.NoStatNodeError + StatType.AdBoostMultiplier);
            return;
        }

        node.ReplaceBaseValue(BattleRewardExtensions.AdBoostBaseValue);
    }
}

/// <summary>A fallen unit's kill reward is claimed, starting where the unit fell.</summary>
public sealed class RewardOnUnitDeathClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Dead.Added());

    protected override bool Filter(GameEntity entity) => entity.isDead && entity.hasReward;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var holder in entities)
        {
            holder.isClaim = true;
            if (holder.hasRigidbody && contexts.game.GetEntityWithId(holder.reward.Value.Id) is { } reward)
                reward.ReplacePosition(holder.rigidbody.Value.Position);
        }
    }
}

/// <summary>The ad was watched: the whole cache is multiplied and paid.</summary>
public sealed class BattleCurrencyRewardedVideoSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity.isClaim && entity.isActiveBattleReward;

    protected override void Execute(List<GameEntity> entities)
    {
        var reward = entities[0];

        // In place: the counter shows what was earned, the payment shows the doubling.
        reward.currencyCache.Amount *= _game.GetStatValue(StatType.AdBoostMultiplier);
        reward.isCollect = true;
        contexts.service.Tracking().TrackDoubleBattleReward(_game.currentTimeLine.Value, _game.currentAge.Value, usedGems: false);
    }
}

/// <summary>The gem-paid doubling. It is never offered, so nothing reaches it.</summary>
public sealed class BattleRewardDoubleSystem : ISystem;

/// <summary>The cache is paid into the owned coins, whose counter flies them in after a moment.</summary>
public sealed class BattleCurrencyRewardCollectSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Collect.Added());

    protected override bool Filter(GameEntity entity) => entity.isCollect && entity.isActiveBattleReward;

    protected override void Execute(List<GameEntity> entities)
    {
        var reward = entities[0];
        reward.isDestroyed = true;
        var currency = _game.AddAmountOwned(reward.currencyType.Value, reward.currencyCache.Amount);
        if (!reward.isParticlesSpawn)
            return;
        currency.isParticlesSpawn = true;
        if (reward.hasScreenPosition)
            currency.ReplaceScreenPosition(reward.screenPosition.Value);
        currency.ReplaceDelay(reward.delay.Value);
    }
}
