using Framestead.Ecs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Game.Tasks;

/// <summary>The home screen gets the task container at its top right, and the container its rows.</summary>
public sealed class TaskUiCreateSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.MainScreenType);

    protected override bool Filter(UiEntity entity) => contexts.ui.IsMainScreenTypeOpen(MainScreenType.Home);

    protected override void Execute(List<UiEntity> entities) => Show(contexts);

    /// <summary>The container, made when missing, with a row per task; not while a battle is fought.</summary>
    public static void Show(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        if (contexts.game.isBattleSession)
            return;
        if (!contexts.ui.ExistsUniqueView(TaskTemplates.Container))
            contexts.CreateUniqueView(TaskTemplates.Container, parent: contexts.ui.GetTopRightParent());
        contexts.TryCreateTaskUiViews();
    }
}

/// <summary>
/// A battle is fought on the home screen, but the top right belongs to its pause button: the rows go while the battle
/// session lasts and come back after it.
/// </summary>
public sealed class TaskUiOnBattleSessionSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.BattleSession.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (contexts.game.isBattleSession)
            contexts.DestroyTaskUiViews();
        else if (contexts.ui.IsMainScreenTypeOpen(MainScreenType.Home))
            TaskUiCreateSystem.Show(contexts);
    }
}

/// <summary>Leaving the home screen takes the task rows away.</summary>
public sealed class TaskUiDestroyOnMainScreenSwitchSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.MainScreenType);

    protected override bool Filter(UiEntity entity) => contexts.ui.hasMainScreenType && !contexts.ui.IsMainScreenTypeOpen(MainScreenType.Home);

    protected override void Execute(List<UiEntity> entities) => contexts.DestroyTaskUiViews();
}

/// <summary>Daily tasks belong to the main game: any other mode takes the rows away.</summary>
public sealed class TaskUiDestroyOnGameModeChangeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode);

    protected override bool Filter(GameEntity entity) => entity.hasGameMode && entity.gameMode.Value != GameMode.GameMode.Normal;

    protected override void Execute(List<GameEntity> entities) => contexts.DestroyTaskUiViews();
}
