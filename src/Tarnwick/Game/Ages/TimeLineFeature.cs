using Framestead.Ecs;
using Tarnwick.Framestead.Experiments;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.Evolve;
using Tarnwick.Game.Runes;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Ages;

using Tarnwick.Game.GameMode;

/// <summary>Time lines: the current one, the skip offer, claiming and skipping, and completion.</summary>
public sealed class TimeLineFeature : Feature
{
    public TimeLineFeature(Contexts contexts)
        : base(nameof(TimeLineFeature))
    {
        ArgumentNullException.ThrowIfNull(contexts);
        Add(new TimeLineInitializeSystem(contexts));
        Add(new TimelineSkipPossibleSystem(contexts));
        Add(new TimeLineSkipSystem(contexts));
        Add(new TimeLineClaimSystem(contexts));
        Add(new TimeLineCompleteSystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new TimeLineSkipViewOpenSystem(contexts));
        contexts.app.afterGameBarrier.Value.Add(new TimeLineVisibleSystem(contexts));
    }
}

/// <summary>The "TimeLine" entity with the time line of the mode being played; a story event has only time line 0.</summary>
public sealed class TimeLineInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var timeLine = game.IsGameMode(GameMode.EventStory) ? 0 : game.GetCurrentAgeSavegame().TimelineId;
        // The feature entity holds the unique time line, so a claim on it is a time-line claim.
        var entity = game.currentTimeLineEntity ?? game.CreateEntity();
        entity.ReplaceCurrentTimeLine(timeLine);
        if (!entity.hasFeature)
            entity.AddFeature(FeatureLocks.TimeLine);
    }
}

/// <summary>A skip is allowed right after the first battle of a fresh age run, with the rune and nothing bought.</summary>
public sealed class TimelineSkipPossibleSystem : ReactiveSystem<GameEntity>
{
    private readonly GameContext _game;
    private readonly IGroup<GameEntity> _upgrades;
    private readonly IGroup<GameEntity> _units;

    public TimelineSkipPossibleSystem(Contexts contexts)
        : base(contexts.game)
    {
        _game = contexts.game;
        _upgrades = _game.GetGroup(GameMatcher.AllOf(GameMatcher.UpgradeStat, GameMatcher.Level));
        _units = _game.GetGroup(GameMatcher.AllOf(GameMatcher.UnitProxy).NoneOf(GameMatcher.Locked));
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(
            GameMatcher.CurrentAge.Added(),
            GameMatcher.CurrentBattle.Added(),
            GameMatcher.Level.Added(),
            GameMatcher.Locked.Removed(),
            GameMatcher.Apply.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) =>
        entity.hasCurrentAge || entity.isRune || entity.hasCurrentBattle || entity.hasUpgradeStat || entity.hasUnitProxy;

    protected override void Execute(List<GameEntity> entities) => _game.isTimeLineSkipPossible = IsSkipPossible();

    public bool IsSkipPossible()
    {
        if (!_game.IsRuneApplied(RuneType.TimelineSkip) || !_game.hasCurrentAge || !_game.hasCurrentBattle
            || _game.currentAge.Value != _game.currentBattle.Value)
        {
            return false;
        }

        foreach (var upgrade in _upgrades.GetEntities())
        {
            if (upgrade.level.Value > 0)
                return false;
        }

        return _units.count < 2;
    }
}

/// <summary>A skip is a claim that the skip panel asked for.</summary>
public sealed class TimeLineSkipSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Skip.Added());

    protected override bool Filter(GameEntity entity) => entity is { isSkip: true, hasCurrentTimeLine: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var entity in entities)
        {
            entity.isClaim = true;
            entity.isSkip = false;
        }
    }
}

/// <summary>
/// Claiming a time line: a rune potion and, once skills open, skill potions for the ages not evolved; then the next
/// time line from age 0, and the travel animation. Events grant nothing.
/// </summary>
public sealed class TimeLineClaimSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    /// <summary>The ages a time line pays for; fixed, whatever the time line holds.</summary>
    public const int PaidAges = 6;

    /// <summary>The potions start flying once the travel animation is over.</summary>
    public const float PotionDelay = 4.7f;

    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Claim.Added());

    protected override bool Filter(GameEntity entity) => entity is { isClaim: true, hasCurrentTimeLine: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var timeLine = _game.currentTimeLine.Value;
        if (_game.IsGameMode(GameMode.Normal))
        {
            _game.AddAmountOwned(CurrencyType.RunePotions, 1);
            if (_game.IsFeatureOpen(FeatureLocks.Runes))
            {
                var particle = _game.CreateEntity();
                particle.AddCount(1);
                particle.AddParticleSpawn(ParticleType.RunePotion);
            }

            if (!contexts.app.IsExperimentActive(Experiments.SkillsFirst) && timeLine + 1 >= TimeLineCountUnlocks.Skills)
                _game.CreateCurrencyReward(CurrencyType.SkillPotions, SkillPotionsForRestOfTimeLine(_game), PotionDelay);
        }

        _game.ChangeCurrentTimeLine(timeLine + 1);
        EvolveViews.OpenTravelAnimation(contexts);
    }

    /// <summary>The skill potions of every age from the current one to the end of the time line.</summary>
    public static double SkillPotionsForRestOfTimeLine(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.evolveConfig.Value.EvolveConfig.SkillPotionsOnEvolve * (PaidAges - game.currentAge.Value);
    }
}

/// <summary>The time line is complete while its last battle is won.</summary>
public sealed class TimeLineCompleteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Maxed.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => entity.hasCurrentBattle && !contexts.game.IsGameMode(GameMode.EventStory);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (game.GetEntityWithFeature(FeatureLocks.TimeLine) is not { } timeLine)
            return;
        timeLine.isComplete = game.currentBattleEntity is { isMaxed: true };
        timeLine.isAffordable = timeLine.isComplete;
    }
}

/// <summary>After a won main battle that left the skip open, the skip panel offers it.</summary>
public sealed class TimeLineSkipViewOpenSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroyed.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.isBattleSession && entity.isMainGameBattle && _game.isTimeLineSkipPossible && _game.isBattleWon
        && (_game.IsGameMode(GameMode.Normal) || _game.IsGameMode(GameMode.EventRace));

    protected override void Execute(List<GameEntity> entities) => contexts.GetOrCreateUniqueView(EvolveViews.TimeLineSkipPanel).isOpen = true;
}

/// <summary>The "TimeLine" entity is visible while its claim panel is open.</summary>
public sealed class TimeLineVisibleSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.AddedOrRemoved());

    protected override bool Filter(UiEntity entity) => entity.IsUniqueView(EvolveViews.TimeLinePanel);

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.GetEntityWithFeature(FeatureLocks.TimeLine) is { } timeLine)
            timeLine.isVisible = entities[0].isOpen;
    }
}

public static class TimeLineExtensions
{
    /// <summary>
    /// Starts the time line from its first age: battles, the time line's furthest battle and coins go back to 0 and
    /// the completion ends. Nothing, not even the rune that keeps battles across evolutions, keeps them.
    /// </summary>
    public static void ChangeCurrentTimeLine(this GameContext game, int newTimeLine)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.ReplaceCurrentTimeLine(newTimeLine);
        game.ReplaceCurrentAge(0);
        game.ReplaceCurrentBattle(0);
        game.ReplaceMaxBattle(0);
        game.ReplaceMaxBattleInTimeline(0);
        game.ReplaceCurrencyAmount(CurrencyType.Coins, 0);
        if (game.currentBattleEntity is { isMaxed: true } battle)
            battle.isMaxed = false;
    }
}
