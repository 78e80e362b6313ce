/*
 * Runs the banner timeline of a main-game battle on one entity that carries the feature name, a
 * count, a maximum and a timer. The set-up system creates it with the delay of the first banner.
 * Each time its timer component is removed, WaveIndicatorSystem raises the count, sets the next
 * timer and creates a UI entity for the banner. The end of the battle also removes the timer, so
 * the active flag tells a banner that is due from a timeline that was stopped.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ages;
using Tarnwick.Game.Battles;

namespace Tarnwick.Game.Waves;

/// <summary>With the waves, the banner timeline starts: the "WaveIndicator" entity counts the banners shown.</summary>
public sealed class SetupWaveIndicatorSetup(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    public const string SetupWarning = "WaveIndicatorSetupSystem executed! spawntime: ";

    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ActiveBattle.Added(), GameMatcher.Base.Added());

    protected override bool Filter(GameEntity entity) => _game.ReadyForMainBattleWaves();

    protected override void Execute(List<GameEntity> entities)
    {
        var table = _game.GetWaveConfig(_game.currentBattle.Value);
        var indicator = _game.CreateBattleSessionEntity();
        indicator.AddFeature(WaveExtensions.WaveIndicatorFeature);
        indicator.isActive = true;
        // The table needs at least one banner time, since index 0 of an empty array throws.
        var seconds = _game.BattleSeconds(table.GetWaveIndicatorTime(0));
        indicator.AddTimer(seconds);
        indicator.AddCount(0);
        indicator.AddMaxCount(table.GetWaveIndicatorCount());
        EngineConsole.LogWarning(SetupWarning + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

/// <summary>A won or lost battle shows no more banners, though units may still stand on the field.</summary>
public sealed class StopWaveIndicatorOnEndBattleSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.BattleWon.Added(), GameMatcher.BattleLost.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        if (_game.GetEntityWithFeature(WaveExtensions.WaveIndicatorFeature) is not { } indicator)
            return;
        // Cleared before the timer goes: the removal below triggers WaveIndicatorSystem as well,
        // which returns on an inactive indicator.
        indicator.isActive = false;
        if (indicator.hasTimer)
            indicator.RemoveTimer();
    }
}

/// <summary>A banner is due: it shows, numbered, and the next one is timed; the last reads as the final wave.</summary>
public sealed class WaveIndicatorSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer.Removed());

    /// <summary>
    /// The timer is tested again because the trigger only records that one was removed, and a new
    /// one may have been added since.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity.hasFeature && entity.feature.Value == WaveExtensions.WaveIndicatorFeature && !entity.hasTimer && _game.IsMainGameBattle();

    protected override void Execute(List<GameEntity> entities)
    {
        var indicator = entities[0];
        if (!indicator.isActive)
            return;
        var table = _game.GetWaveConfig(_game.currentBattle.Value);
        var index = indicator.count.Value;
        // Raised before the banner entity exists, because the view reads it as the banner's
        // number, starting at 1.
        indicator.ReplaceCount(index + 1);
        // Banner times count from the set-up, so each timer takes only the gap. Times of 5, 20 and
        // 45 give timers of 5, 15 and 25 at battle speed 1, and half that at speed 2. After the
        // last banner no timer is added and the timeline rests.
        if (index + 1 < table.GetWaveIndicatorCount())
            indicator.AddTimer(_game.BattleSeconds(table.GetWaveIndicatorTime(index + 1) - table.GetWaveIndicatorTime(index)));

        var banner = contexts.ui.CreateEntity();
        banner.AddGameEntityRef(indicator);
        banner.AddPrefab(contexts, WaveIndicatorUiView.Template);
        banner.isOpen = true;
    }
}
