using Framestead.Ecs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Currency;
using Tarnwick.Game.MainScreen;
using Tarnwick.Game.Shared;
using Tarnwick.Game.Stats;

namespace Tarnwick.Game.HelpUi;

using Tarnwick.Game.GameMode;

/// <summary>A main-game battle starts a fresh stuck record.</summary>
public sealed class StuckMainBattleStartSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveBattle.Added());

    protected override bool Filter(GameEntity entity) => contexts.game.IsMainGameBattle();

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.game.SetupStuckEntities();
        contexts.game.UpdateStuckInfo(info => info.IsMainBattle = true);
    }
}

/// <summary>A battle of an event mode starts a fresh stuck record; a dungeon battle of the campaign starts none.</summary>
public sealed class StuckEventBattleStartSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveBattle.Added());

    protected override bool Filter(GameEntity entity) => !contexts.game.IsGameMode(GameMode.Normal);

    protected override void Execute(List<GameEntity> entities)
    {
        contexts.game.SetupStuckEntities();
        contexts.game.UpdateStuckInfo(info => info.IsEventBattle = true);
    }
}

/// <summary>The player killed at least one enemy: a loss then means the army fought but fell short.</summary>
public sealed class StuckBattleUnitKillSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Dead.Added());

    protected override bool Filter(GameEntity entity) => entity.isEnemy && entity.isDead;

    protected override void Execute(List<GameEntity> entities) => contexts.game.UpdateStuckInfo(info => info.HasKilledUnits = true);
}

public sealed class StuckBattleLostSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.BattleLost.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities) => contexts.game.UpdateStuckInfo(info => info.HasLostBattle = true);
}

/// <summary>
/// When the home screen opens, the player is short of coins if they cannot pay the food upgrade nor the evolution,
/// whichever is cheaper. Without the upgrade, its price or the coins there is nothing to compare: no bottleneck.
/// </summary>
public sealed class StuckCoinBottleneckSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.MainScreenType.Added());

    protected override bool Filter(UiEntity entity) => entity.IsMainScreenType(MainScreenType.Home);

    protected override void Execute(List<UiEntity> entities)
    {
        var game = contexts.game;
        if (!game.hasStuckInfo || !HasCoinBottleneck(game))
            return;
        game.UpdateStuckInfo(info => info.HasCoinBottleneck = true);
    }

    public static bool HasCoinBottleneck(GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.GetEntityWithUpgradeStat(StatType.FoodProduction) is not { hasPrice: true } food
            || game.GetEntityWithCurrency(CurrencyType.Coins) is not { hasAmountOwned: true } coins)
            return false;
        var cheapest = food.price.Value;
        if (game.GetEntityWithFeature("Evolve") is { hasPrice: true } evolve)
            cheapest = Math.Min(cheapest, evolve.price.Value);
        return coins.amountOwned.Value < cheapest;
    }
}

/// <summary>Another mode's battles are no evidence about this one's: the flags start again.</summary>
public sealed class ResetStuckInfoOnGameModeChangeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.stuckInfoEntity is { } entity)
            entity.ReplaceStuckInfo(false, false, false, false, false);
    }
}

/// <summary>
/// At the home screen after a battle, a player who fought, lost and cannot afford anything useful gets the help
/// popup, at most twice a run. The race has no easier battle to point at, so it never shows there.
/// </summary>
public sealed class CreateStuckPopupUiViewSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    public const string MainTemplate = "StuckMainUiView";
    public const string EventTemplate = "StuckEventUiView";
    public const int MaxDisplays = 2;

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.MainScreenType.Added());

    protected override bool Filter(UiEntity entity) => entity.IsMainScreenType(MainScreenType.Home);

    protected override void Execute(List<UiEntity> entities)
    {
        var game = contexts.game;
        if (game.IsGameMode(GameMode.EventRace) || !game.hasStuckInfo)
            return;
        var display = game.GetOrCreateStuckDisplayEntity(GameContextExtensions.StuckPopup);
        if (!display.isActive || display.stuckDisplayCount.DisplayCount >= MaxDisplays)
            return;

        // This battle's chance is used up, whether or not the popup opens.
        display.isActive = false;
        var info = game.stuckInfo;
        if (!info.HasKilledUnits || !info.HasLostBattle || !info.HasCoinBottleneck)
            return;
        display.ReplaceStuckDisplayCount(display.stuckDisplayCount.DisplayName, display.stuckDisplayCount.DisplayCount + 1);
        contexts.GetOrCreateUniqueView(info.IsMainBattle ? MainTemplate : EventTemplate).isOpen = true;
    }
}
