using Framestead.Ecs;
using Tarnwick.Framestead.UI;

namespace Tarnwick.Game.Stats;

/// <summary>The toast bar, over the screens for the whole run, playing from the start.</summary>
public sealed class StatToastBarUiViewInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public const string Template = "StatToastBarUiView";

    public void Initialize()
    {
        var ui = contexts.ui;
        if (!ui.hasOverlayAreaParent)
            throw new InvalidOperationException("The stat toasts need the main canvas's overlay area, which is not set up yet.");
        var entity = ui.CreateEntity();
        entity.isUniqueView = true;
        entity.AddPrefab(contexts, Template, ui.overlayAreaParent.Value);
        entity.isOpen = true;
        entity.isPlay = true;
    }
}

/// <summary>Entering or leaving an event changes every total at once; that is no rise to celebrate.</summary>
public sealed class DisableStatToastsOnGameModeChangedSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly UiContext _ui = contexts.ui;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.GameMode.AddedOrRemoved());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (_ui.GetUniqueView(StatToastBarUiViewInitializeSystem.Template) is { hasGameObjectLink: true } bar
            && bar.gameObjectLink.Value.GetComponent<StatToastBarUiView>() is { } view)
            view.ClearToasts();
    }
}
