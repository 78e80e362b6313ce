using Framestead.Ecs;
using Tarnwick.Game.Battles;
using Tarnwick.Game.Currency;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.Stats;
using Tarnwick.Game.Units;

namespace Tarnwick.Game.Events;

/// <summary>An upgrade of the event's stats: a stat quest completes once the stat's base value reaches its goal.</summary>
public sealed class StatUpgradeQuestTracking(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    // The base values are sums of float steps: a goal met on paper may fall a hair short.
    public const double Tolerance = 0.0001;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Level);

    protected override bool Filter(GameEntity entity) => entity.hasUpgradeStat && contexts.game.IsGameMode(GameMode.GameMode.EventStory);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        foreach (var quest in game.GetOpenQuestsOfType(EventQuestType.StatUpgrade))
        {
            if (!quest.hasStatId || !quest.hasTaskMaxProgress)
                continue;
            var value = quest.statId.Value.StatType switch
            {
                StatType.StrongholdHealth => game.GetStatBaseValue(StatType.StrongholdHealth),
                StatType.FoodProduction => game.GetStatBaseValue(StatType.FoodProduction),
                _ => 0,
            };
            if (value + Tolerance >= quest.taskMaxProgress.Value)
                quest.isComplete = true;
        }
    }
}

/// <summary>A unit of the event unlocked: its quest completes when it belongs to the age being played.</summary>
public sealed class UnitUnlockQuestTracking(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Locked.Removed());

    protected override bool Filter(GameEntity entity) =>
        entity is { hasUnitProxy: true, isLocked: false } && contexts.game.IsGameMode(GameMode.GameMode.EventStory);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        foreach (var quest in game.GetOpenQuestsOfType(EventQuestType.UnlockUnit))
        {
            if (quest is not { hasEventQuestConfig: true, hasUnitIdx: true } || quest.eventQuestConfig.Value is not UnitUnlockQuest config)
                continue;
            if (game.GetEntityWithUnitProxy(quest.unitIdx.Value) is { isLocked: false } && game.hasCurrentAge && config.AgeIdx == game.currentAge.Value)
                quest.isComplete = true;
        }
    }
}

/// <summary>Evolving past an age counts its unlock quests as done, unlocked or not.</summary>
public sealed class UnitUnlockEvolveQuestTracking(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.CurrentAge);

    protected override bool Filter(GameEntity entity) => contexts.game.IsGameMode(GameMode.GameMode.EventStory);

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (!game.hasCurrentAge)
            return;
        foreach (var quest in game.GetOpenQuestsOfType(EventQuestType.UnlockUnit))
        {
            if (quest is { hasEventQuestConfig: true } && quest.eventQuestConfig.Value is UnitUnlockQuest config && config.AgeIdx < game.currentAge.Value)
                quest.isComplete = true;
        }
    }
}

/// <summary>Coins that flew into the counter inside the event, summed over the pass.</summary>
public sealed class CoinQuestTracking(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.CurrencyReceived);

    protected override bool Filter(GameEntity entity) =>
        entity is { hasCurrencyReceived: true, hasCurrencyType: true } && entity.currencyType.Value == CurrencyType.Coins
        && contexts.game.IsGameMode(GameMode.GameMode.EventStory);

    protected override void Execute(List<GameEntity> entities)
    {
        var sum = 0.0;
        foreach (var receipt in entities)
            sum += receipt.currencyReceived.Value;
        contexts.game.Step(EventQuestType.CollectCoins, sum);
    }
}

/// <summary>Enemy units removed in a story-event battle, the ones that fall with their base included.</summary>
public sealed class KillUnitQuestTracking(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroyed);

    protected override bool Filter(GameEntity entity) => entity is { isDestroyed: true, isUnit: true, isEnemy: true } && contexts.game.IsEventStoryBattle();

    protected override void Execute(List<GameEntity> entities) => contexts.game.Step(EventQuestType.KillUnits, entities.Count);
}

/// <summary>The player's units sent into a story-event battle; decoys are no units of the army.</summary>
public sealed class SpawnUnitQuestTracking(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Unit);

    protected override bool Filter(GameEntity entity) =>
        entity is { isUnit: true, isPlayer: true, hasUnitType: true } && entity.unitType.Value != UnitType.Decoy && contexts.game.IsEventStoryBattle();

    protected override void Execute(List<GameEntity> entities) => contexts.game.Step(EventQuestType.SpawnUnits, entities.Count);
}

/// <summary>The enemy base fell: the quest for this very battle completes.</summary>
public sealed class DestroyBaseQuestTrackingSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Dead);

    protected override bool Filter(GameEntity entity) => entity is { isDead: true, isBase: true, isEnemy: true } && contexts.game.IsEventStoryBattle();

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        if (!game.hasCurrentBattle)
            return;

        // The battle index advances only after the battle end, later in the frames to come.
        foreach (var quest in game.GetOpenQuestsOfType(EventQuestType.DestroyBase))
        {
            if (quest is { hasEventQuestConfig: true } && quest.eventQuestConfig.Value is DestroyBaseQuest config && config.AgeIdx == game.currentBattle.Value)
                quest.isComplete = true;
        }
    }
}

/// <summary>When only all-quests quests are left open, they complete.</summary>
public sealed class CompleteAllQuestsTracking : ReactiveSystem<GameEntity>
{
    private readonly IGroup<GameEntity> _quests;

    public CompleteAllQuestsTracking(Contexts contexts)
        : base(contexts.game)
    {
        _quests = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.EventQuest, GameMatcher.EventQuestType).NoneOf(GameMatcher.Complete));
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Complete);

    protected override bool Filter(GameEntity entity) => entity is { isEventQuest: true, isComplete: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var rest = _quests.GetEntities();
        if (rest.Length == 0)
            return;
        foreach (var quest in rest)
        {
            if (quest.eventQuestType.Value != EventQuestType.CompleteAllQuests)
                return;
        }

        foreach (var quest in rest)
            quest.isComplete = true;
    }
}
