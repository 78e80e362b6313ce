using Framestead.Ecs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.HapticFeedback;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Rewards;
using Tarnwick.Game.Runes;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Unlocks;
using Tarnwick.Game.UpgradeTab;

namespace Tarnwick.Game.Evolve;

using Tarnwick.Game.GameMode;

/// <summary>The "Evolve" entity: created locked by its battle count, then priced, freed or maxed with every age.</summary>
public sealed class EvolveSetupSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    private readonly GameContext _game = contexts.game;

    public void Initialize()
    {
        var evolve = _game.CreateEntity();
        evolve.AddFeature(FeatureLocks.Evolve);
        evolve.AddBattleCountUnlock(BattleCountUnlocks.Evolution);
        evolve.isLocked = !_game.ShouldBeUnlocked(evolve);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.CurrentAge.Added(), GameMatcher.RemoteConfigActivated.Added());

    protected override bool Filter(GameEntity entity) => entity.hasCurrentAge || entity.isRemoteConfigActivated;

    protected override void Execute(List<GameEntity> entities)
    {
        if (!contexts.service.hasRemoteConfigService || !_game.hasCurrentAge || !_game.hasCurrentTimeLine)
            return;
        var age = _game.currentAge.Value;
        var timeLine = _game.currentTimeLine.Value;
        var hasNextAge = _game.HasNextAge();
        if (_game.GetEntityWithFeature(FeatureLocks.Evolve) is not { } evolve)
            return;
        evolve.isMaxed = false;
        if (!hasNextAge)
        {
            evolve.isMaxed = true;
            evolve.isAffordable = false;
            if (evolve.hasPrice)
                evolve.RemovePrice();
            return;
        }

        // Without a price the buying protocol says nothing about affordability: free is affordable.
        if (_game.IsGameMode(GameMode.EventStory))
        {
            if (evolve.hasPrice)
                evolve.RemovePrice();
            evolve.isAffordable = true;
            return;
        }

        // A free evolution earned in this age run stays free across a restart.
        if (_game.hasMaxBattle && age < _game.maxBattle.Value)
        {
            if (!evolve.hasPrice)
                evolve.isAffordable = true;
            return;
        }
        evolve.ReplacePrice(_game.evolveConfig.Value.EvolveConfig.GetEvolveCost(age, timeLine));
        evolve.ReplaceCurrencyType(CurrencyType.Coins);
    }
}

/// <summary>Winning the battle of the player's own age (or a later one) makes the next evolution free.</summary>
public sealed class MakeEvolveFreeOnBattleWonSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.BattleWon.Added());

    protected override bool Filter(GameEntity entity) => _game.battleSessionEntity is not { hasDungeonType: true };

    protected override void Execute(List<GameEntity> entities)
    {
        if (!_game.hasCurrentBattle || !_game.hasCurrentAge || _game.currentBattle.Value < _game.currentAge.Value)
            return;
        if (_game.GetEntityWithFeature(FeatureLocks.Evolve) is not { } evolve)
            return;
        evolve.isAffordable = true;
        if (evolve.hasPrice)
            evolve.RemovePrice();
    }
}

/// <summary>
/// Evolving: the next age, a fresh age run without coins, skill potions where skills are open, and the map's
/// animation. A claim while maxed or locked is dropped: there is no age past the last one.
/// </summary>
public sealed class EvolveClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const float EvolveVolume = 0.8f;
    public const float PotionDelay = 0.2f;

    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity.isClaim && entity.IsFeature(FeatureLocks.Evolve);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var evolve in entities)
        {
            if (evolve.isMaxed || evolve.isLocked || !_game.HasNextAge())
                continue;
            if (_game.hasAudioConfig)
                AudioHelper.PlaySfx(contexts, _game.audioConfig.Value.SfxConfig.Evolve, EvolveVolume);
            var previous = _game.currentAge.Value;
            _game.ReplaceCurrentAge(previous + 1);
            if (!_game.IsRuneApplied(RuneType.NoBattleReset))
            {
                _game.ReplaceCurrentBattle(0);
                _game.ReplaceMaxBattle(0);
            }

            _game.ReplaceCurrencyAmount(CurrencyType.Coins, 0);
            if (!contexts.app.IsExperimentActive(Experiments.SkillsFirst) && _game.IsFeatureOpen(FeatureLocks.Skills)
                && _game.IsGameMode(GameMode.Normal))
            {
                _game.CreateCurrencyReward(CurrencyType.SkillPotions, _game.evolveConfig.Value.EvolveConfig.SkillPotionsOnEvolve, PotionDelay);
            }

            EvolveViews.OpenEvolveMap(contexts, previous, previous + 1);
        }
    }
}

/// <summary>The "Evolve" entity is visible while its panel is open.</summary>
public sealed class EvolveVisibleSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.AddedOrRemoved());

    protected override bool Filter(UiEntity entity) => entity.IsUniqueView(EvolveViews.EvolvePanel);

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(FeatureLocks.Evolve) is { } evolve)
            evolve.isVisible = entities[0].isOpen;
    }
}

/// <summary>Opening the evolution page counts as having seen what it offers.</summary>
public sealed class EvolveDiscoverSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) =>
        entity is { isOpen: true, hasUpgradeTabType: true } && entity.upgradeTabType.Value == UpgradeTabType.Evolution;

    protected override void Execute(List<UiEntity> entities)
    {
        var game = contexts.game;
        if (game.GetEntityWithFeature(FeatureLocks.Evolve) is { } evolve)
            evolve.isDiscovered = evolve.isAffordable;
        if (game.GetEntityWithFeature(FeatureLocks.TimeLine) is { } timeLine)
            timeLine.isDiscovered = timeLine.isComplete;
    }
}

public static class EvolveRewards
{
    /// <summary>A one-off currency reward that flies in after the delay; claimed now and gone with the frame.</summary>
    public static GameEntity CreateCurrencyReward(this GameContext game, CurrencyType type, double amount, float delay)
    {
        ArgumentNullException.ThrowIfNull(game);
        var reward = game.CreateEntity();
        reward.AddRewardType(RewardType.Currency);
        reward.AddRewardAmount(amount);
        reward.AddCurrencyType(type);
        reward.isParticlesSpawn = true;
        reward.AddDelay(delay);
        reward.isClaim = true;
        reward.isDestroyed = true;
        return reward;
    }

    /// <summary>A light or medium tap of the device, for the views.</summary>
    public static void Haptic(Contexts contexts, HapticFeedback kind)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        contexts.audio.CreateEntity().AddHapticFeedback(kind);
    }
}
