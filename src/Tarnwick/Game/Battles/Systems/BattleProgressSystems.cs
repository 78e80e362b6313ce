/*
 * Carries the campaign position between the savegame and the game context. At start-up the two
 * initialize systems copy the saved battle numbers and the completed count into components. Later,
 * CurrentBattleWinSystem and BattleCountSystem react to a battle session being marked destroyed:
 * the first moves the battle numbers, the second raises the count in both places. The two savegame
 * systems listen for the changed maxima and write them back, so a new maximum has to go through
 * its Replace call to be saved.
 */
using Framestead.Ecs;
using Tarnwick.Game.Ages;
using Tarnwick.Game.MainScreen;

namespace Tarnwick.Game.Battles;

using Tarnwick.Game.GameMode;

/// <summary>The player resumes at the highest battle reached in the current age.</summary>
public sealed class CurrentBattleInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        var savegame = game.gameSavegame.Value;
        // An event race keeps an ages record of its own; the other modes start from the main one.
        // The null-conditional chain turns a missing event into null, which the check below
        // reports.
        var ages = game.IsGameMode(GameMode.EventRace)
            ? savegame.EventsSavegame?.CurrentEvent?.EventRaceSavegame?.AgesSavegame
            : savegame.AgesSavegame;
        // This runs for an event story too, so that mode also needs the main ages record, although
        // its values are replaced further down.
        if (ages is null)
            throw new InvalidOperationException("The savegame has no ages record to resume the campaign from.");
        game.ReplaceMaxBattleInTimeline(ages.MaxBattleInCurrentTimeline);
        var age = ages.CurrentAge;
        if (game.IsGameMode(GameMode.EventStory))
        {
            // An event story has a single age record and no time line, so the main game's age is
            // dropped and the time line maximum just set goes back to 0. The zero does not reach
            // the savegame, as MaxBattleInTimelineSavegameSystem writes in normal mode only.
            age = savegame.EventsSavegame?.CurrentEvent?.EventStorySavegame?.AgeSavegame;
            game.ReplaceMaxBattleInTimeline(0);
        }

        if (age is null)
            throw new InvalidOperationException("The savegame has no current age record to resume the campaign from.");
        game.ReplaceMaxBattle(age.MaxBattle);
        // The position comes from the saved maximum, so a lower one is not restored: a player who
        // was at battle 2 with a maximum of 4 resumes at 4.
        game.ReplaceCurrentBattle(age.MaxBattle);
        // Standing at the last battle is not the same as having won it, so the saved AllBattlesWon
        // flag must agree before the position is marked as maxed. The entity exists here because
        // the line above has just set its component.
        if (!game.HasNextBattle() && age.AllBattlesWon)
            game.currentBattleEntity!.isMaxed = true;
    }
}

/// <summary>
/// Brings the saved count of completed battles into the game context at start-up, and throws if the
/// record is missing rather than starting again from zero.
/// </summary>
public sealed class BattleCountInitSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var statistics = contexts.game.gameSavegame.Value.BattleStatisticsSavegame
            ?? throw new InvalidOperationException("The savegame has no battle statistics.");
        contexts.game.ReplaceBattlesCompletedCount(statistics.BattlesCompleted);
    }
}

/// <summary>The highest battle goes into the age record of the mode being played.</summary>
public sealed class MaxBattleSavegameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.MaxBattle.Added());

    protected override bool Filter(GameEntity entity) => entity.hasMaxBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        // The record is looked up at the time of saving, so the value lands in the mode being
        // played at that moment.
        foreach (var entity in entities)
            contexts.game.GetCurrentAgeSavegame().MaxBattle = entity.maxBattle.Value;
    }
}

/// <summary>The highest battle of the time line is the main game's alone.</summary>
public sealed class MaxBattleInTimelineSavegameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.MaxBattleInTimeline.Added());

    /// <summary>
    /// The event modes change the same component, a story even resetting it to 0; without the mode
    /// check their numbers would overwrite the main game's time line record.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.hasMaxBattleInTimeline && contexts.game.IsGameMode(GameMode.Normal);

    protected override void Execute(List<GameEntity> entities)
    {
        var ages = contexts.game.gameSavegame.Value.AgesSavegame
            ?? throw new InvalidOperationException("The savegame has no ages record.");
        foreach (var entity in entities)
            ages.MaxBattleInCurrentTimeline = entity.maxBattleInTimeline.Value;
    }
}

/// <summary>A won battle moves the campaign on when its session ends; the last battle marks the time line done.</summary>
public sealed class CurrentBattleWinSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly GameContext _game = contexts.game;

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroyed.Added());

    /// <summary>
    /// The session is examined while being destroyed, since it still carries its kind. The win flag
    /// lives in the game context and stays up until StartBattleSystem clears it for the next
    /// battle.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity.isBattleSession && (entity.isMainGameBattle || entity.isEventStoryBattle) && _game.isBattleWon;

    protected override void Execute(List<GameEntity> entities)
    {
        // The list of entities is not read: one run moves the position by one step at most.
        var v = _game.currentBattle.Value;
        var age = _game.GetCurrentAgeSavegame();
        if (_game.HasNextBattle())
        {
            _game.ReplaceCurrentBattle(v + 1);
            // Only a win at the maximum raises it. With battle 4 current and 4 the maximum, both
            // become 5; replaying battle 2 moves the current battle to 3 and leaves the maximum at
            // 4.
            if (v != _game.maxBattle.Value)
                return;
            _game.ReplaceMaxBattle(v + 1);
            // The time line maximum only grows, so it keeps a higher value reached before: at 9 it
            // stays 9 when the age's maximum becomes 5.
            if (_game.maxBattleInTimeline.Value < v + 1)
                _game.ReplaceMaxBattleInTimeline(v + 1);
            return;
        }

        // With no next battle the number stays where it is. The component flag serves the running
        // game, and the saved flag lets CurrentBattleInitializeSystem set it again at the next
        // start.
        _game.currentBattleEntity!.isMaxed = true;
        age.AllBattlesWon = true;
    }
}

/// <summary>Every main-game battle counts once it ends, won, lost or given up.</summary>
public sealed class BattleCountSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Destroyed.Added());

    protected override bool Filter(GameEntity entity) => entity.isBattleSession && entity.isMainGameBattle;

    protected override void Execute(List<GameEntity> entities)
    {
        var statistics = contexts.game.gameSavegame.Value.BattleStatisticsSavegame
            ?? throw new InvalidOperationException("The savegame has no battle statistics.");
        foreach (var _ in entities)
        {
            // The saved number is raised first and then copied to the component, so both agree: a
            // saved 7 becomes 8 in both.
            statistics.BattlesCompleted++;
            contexts.game.ReplaceBattlesCompletedCount(statistics.BattlesCompleted);
        }
    }
}

/// <summary>The home screen's title follows the battle it starts.</summary>
public sealed class CurrentBattleTitleSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.CurrentBattle.Added());

    /// <summary>
    /// A change of battle while another screen is open writes no title from here.
    /// </summary>
    protected override bool Filter(GameEntity entity) =>
        entity.hasCurrentBattle && contexts.ui.IsMainScreenTypeOpen(global::Tarnwick.Game.MainScreen.MainScreenType.Home);

    protected override void Execute(List<GameEntity> entities) => global::Tarnwick.Game.MainScreen.UiContextExtensions.SetBattleTitle(contexts);
}
