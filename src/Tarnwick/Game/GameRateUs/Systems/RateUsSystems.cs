using Framestead.Ecs;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Game.GameRateUs;

using Tarnwick.Game.GameMode;

/// <summary>
/// Winning the first or second battle of the first time line, or the first of the second, arms the prompt while
/// the player has not rated yet. Replays do not raise the highest battle, so they arm nothing.
/// </summary>
public sealed class TriggerRateUsSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.MaxBattleInTimeline.Added());

    protected override bool Filter(GameEntity entity) =>
        _game.IsGameMode(GameMode.Normal)
        && entity.hasMaxBattleInTimeline
        && _game.isBattleWon
        && IsQualifying(_game.hasCurrentTimeLine ? _game.currentTimeLine.Value : 0, entity.maxBattleInTimeline.Value)
        && !HasRated(_game);

    protected override void Execute(List<GameEntity> entities) => contexts.ui.isOpenRateUs = true;

    /// <summary>The time line and highest battle that ask for a rating.</summary>
    public static bool IsQualifying(int timeLine, int maxBattle) =>
        (timeLine == 0 && maxBattle is 1 or 2) || (timeLine == 1 && maxBattle == 1);

    internal static bool HasRated(GameContext game) => game.gameSavegame.Value.RateUsSavegame?.HasRated ?? false;
}

/// <summary>An armed prompt opens when the home screen does.</summary>
public sealed class OpenRateUsPanelSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    public const string Template = "RateUsView";

    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Open.Added());

    protected override bool Filter(UiEntity entity) => entity.IsMainScreenType(MainScreenType.Home) && contexts.ui.isOpenRateUs;

    protected override void Execute(List<UiEntity> entities)
    {
        contexts.GetOrCreateUniqueView(Template).isOpen = true;
        contexts.ui.isOpenRateUs = false;
    }
}

/// <summary>Choosing to rate is remembered in the savegame, so the prompt never returns.</summary>
public sealed class RateUsSavegameSystem(Contexts contexts) : ReactiveSystem<UiEntity>(contexts.ui)
{
    protected override ICollector<UiEntity> GetTrigger(IContext<UiEntity> context) => context.CreateCollector(UiMatcher.Rated.Added());

    protected override bool Filter(UiEntity entity) => entity.isRated;

    protected override void Execute(List<UiEntity> entities)
    {
        var savegame = contexts.game.gameSavegame.Value;
        savegame.RateUsSavegame ??= new Tarnwick.Framestead.RateUs.RateUsSavegame();
        savegame.RateUsSavegame.HasRated = true;
    }
}
