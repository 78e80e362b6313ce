using Framestead.Ecs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Game.BattleSpeed;

/// <summary>Where the speed view is placed: first under its parent, so the screen's own elements stay above it.</summary>
public static class BattleSpeedViews
{
    public const string Template = "BattleSpeedUiView";

    public static UiEntity CreateAtFirstSibling(Contexts contexts)
    {
        var view = contexts.GetOrCreateUniqueView(Template);
        view.gameObjectLink.Value.Transform.SetAsFirstSibling();
        return view;
    }
}

/// <summary>Outside a battle session the view goes with every main screen but Home.</summary>
public sealed class BattleSpeedViewDestroySystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.MainScreenType.AddedOrRemoved());

    protected override bool Filter(UiEntity entity) => true;

    protected override void Execute(List<UiEntity> entities)
    {
        if (contexts.game.isBattleSession)
            return;
        foreach (var entity in entities)
        {
            if (!entity.IsMainScreenType(MainScreenType.Home))
                contexts.ui.TryDestroyUniqueView(BattleSpeedViews.Template);
        }
    }
}

/// <summary>The opened home screen shows the speed view.</summary>
public sealed class BattleSpeedViewCreateSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.isOpen && entity.IsMainScreenType(MainScreenType.Home);

    protected override void Execute(List<UiEntity> entities) => BattleSpeedViews.CreateAtFirstSibling(contexts);
}

/// <summary>A battle shows the speed view for its whole length.</summary>
public sealed class BattleSpeedViewCreateOnBattleSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ActiveBattle.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities) => contexts.GetOrCreateUniqueView(BattleSpeedViews.Template);
}

/// <summary>New remote values change the offer: the home screen's view is made again.</summary>
public sealed class BattleSpeedUpdateOnRemoteConfigSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.RemoteConfigActivated.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (!contexts.ui.IsMainScreenTypeOpen(MainScreenType.Home))
            return;
        contexts.ui.TryDestroyUniqueView(BattleSpeedViews.Template);
        BattleSpeedViews.CreateAtFirstSibling(contexts);
    }
}
