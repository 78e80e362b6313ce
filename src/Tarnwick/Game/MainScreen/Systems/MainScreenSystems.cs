using Framestead.Ecs;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Game.MainScreen;

/// <summary>A battle start or a mode change ends the open main screen.</summary>
public sealed class HomeScreenUiDestroySystem : ReactiveSystem<GameEntity>
{
    private readonly UiContext _ui;

    public HomeScreenUiDestroySystem(Contexts contexts)
        : base(contexts.game)
    {
        _ui = contexts.ui;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.StartBattle.Added(), GameMatcher.GameMode.Removed());

    protected override bool Filter(GameEntity entity) => _ui.hasMainScreenType;

    protected override void Execute(List<GameEntity> entities)
    {
        if (_ui.mainScreenTypeEntity is not { } screen)
            return;
        screen.RemoveMainScreenType();
        screen.isDestroyed = true;
    }
}

/// <summary>A game mode set (also a changed one) opens its home screen with its sub-screen.</summary>
public sealed class HomeScreenOpenOnModeSystem : ReactiveSystem<GameEntity>
{
    private readonly Contexts _contexts;

    public HomeScreenOpenOnModeSystem(Contexts contexts)
        : base(contexts.game)
    {
        _contexts = contexts;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Added());

    protected override bool Filter(GameEntity entity) => entity.hasGameMode;

    protected override void Execute(List<GameEntity> entities) => _contexts.OpenMainScreen(MainScreenType.Home, openSubScreen: true);
}

/// <summary>A battle start or a mode change takes the bottom bar away.</summary>
public sealed class BottomUiDestroySystem : ReactiveSystem<GameEntity>
{
    private readonly UiContext _ui;

    public BottomUiDestroySystem(Contexts contexts)
        : base(contexts.game)
    {
        _ui = contexts.ui;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.StartBattle.Added(), GameMatcher.GameMode.Removed());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities) => _ui.TryDestroyUniqueView(MainScreenAssets.BottomBar);
}

/// <summary>Every main screen has the bottom bar; made once, it stays while screens switch.</summary>
public sealed class BottomUiCreateSystem : ReactiveSystem<UiEntity>
{
    private readonly Contexts _contexts;

    public BottomUiCreateSystem(Contexts contexts)
        : base(contexts.ui)
    {
        _contexts = contexts;
    }

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.MainScreenType.Added());

    protected override bool Filter(UiEntity entity) => entity.hasMainScreenType;

    protected override void Execute(List<UiEntity> entities) => _contexts.GetOrCreateUniqueView(MainScreenAssets.BottomBar);
}

/// <summary>A mode change takes the top bar away; a battle keeps it.</summary>
public sealed class TopUiDestroySystem : ReactiveSystem<GameEntity>
{
    private readonly UiContext _ui;

    public TopUiDestroySystem(Contexts contexts)
        : base(contexts.game)
    {
        _ui = contexts.ui;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.Removed());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities) => _ui.TryDestroyUniqueView(MainScreenAssets.TopBar);
}

/// <summary>Every main screen has the top bar.</summary>
public sealed class TopUiCreateSystem : ReactiveSystem<UiEntity>
{
    private readonly Contexts _contexts;

    public TopUiCreateSystem(Contexts contexts)
        : base(contexts.ui)
    {
        _contexts = contexts;
    }

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.MainScreenType.Added());

    protected override bool Filter(UiEntity entity) => entity.hasMainScreenType;

    protected override void Execute(List<UiEntity> entities) => _contexts.GetOrCreateUniqueView(MainScreenAssets.TopBar);
}

/// <summary>The title shown until the first screen sets one.</summary>
public sealed class TopUiTitleInitializeSystem : IInitializeSystem
{
    public const string Placeholder = "TODO";

    private readonly UiContext _ui;

    public TopUiTitleInitializeSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _ui = contexts.ui;
    }

    public void Initialize()
    {
        if (!_ui.hasTopUiTitle)
            _ui.ChangeTopUiTitle(Placeholder);
    }
}

/// <summary>The anchor of small widgets at the top right, for the whole run.</summary>
public sealed class TopRightUiCreateSystem : IInitializeSystem
{
    private readonly Contexts _contexts;

    public TopRightUiCreateSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
    }

    public void Initialize() => _contexts.GetOrCreateUniqueView(MainScreenTemplates.TopRightView);
}

/// <summary>The fade to black, over the whole canvas and outside the safe area, for the whole run.</summary>
public sealed class FadeToBlackCreateSystem : IInitializeSystem
{
    private readonly Contexts _contexts;

    public FadeToBlackCreateSystem(Contexts contexts)
    {
        ArgumentNullException.ThrowIfNull(contexts);
        _contexts = contexts;
    }

    public void Initialize()
    {
        var canvas = _contexts.ui.mainCanvasEntity?.gameObjectLink.Value.Transform
            ?? throw new InvalidOperationException("The fade needs the main canvas, which is not set up.");
        var view = _contexts.ui.CreateEntity().AddPrefab(_contexts, MainScreenAssets.FadeToBlack, canvas);
        view.Transform.SetAsLastSibling();
    }
}
