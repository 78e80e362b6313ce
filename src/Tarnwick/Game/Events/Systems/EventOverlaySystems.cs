using Framestead.Ecs;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Logging;
using Tarnwick.Framestead.UI;
using Tarnwick.Game.Ages;

namespace Tarnwick.Game.Events;

/// <summary>
/// A request to switch into or out of an event puts the event's full-screen cover over the main canvas; the cover
/// does the switch once it hides the screen.
/// </summary>
public sealed class EventEnterAndExitOverlaySystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.ChangeGameMode.Added());

    protected override bool Filter(GameEntity entity) => entity.hasChangeGameMode;

    protected override void Execute(List<GameEntity> entities)
    {
        // One switch at a time: a second request in the same pass is a caller's fault.
        var request = entities.Single();
        var name = request.changeGameMode.EventName;
        var config = string.IsNullOrEmpty(name) ? EventExtensions.GetCurrentEventConfig(contexts.game) : EventExtensions.GetEventConfig(contexts.game, name);
        if (contexts.ui.mainCanvasEntity is not { hasGameObjectLink: true } main)
        {
            // Only a game without screens has no canvas; it has nothing to switch either.
            Logger.LogError("The switch to " + request.changeGameMode.GameMode + " needs the main canvas for its cover; it is dropped.");
            return;
        }

        var canvas = main.gameObjectLink.Value.Transform;
        var overlay = contexts.ui.CreateEntity();
        overlay.AddGameEntityRef(request);
        overlay.AddPrefab(contexts, config.OverlayView, canvas);
    }
}

/// <summary>Swaps the progress the whole game shows between the main game and an event.</summary>
public static class EventProgressSwitch
{
    /// <summary>
    /// Loads the progress of the target mode's record into the progress components: the event's own record for a
    /// story event (its first visit dated), the race's current age in the race, the main game's otherwise. Runs before the mode changes, so
    /// the event's record upkeep never sees main-game values.
    /// </summary>
    public static void ChangeProgress(GameContext game, GameMode.GameMode target)
    {
        ArgumentNullException.ThrowIfNull(game);
        var savegame = game.gameSavegame.Value;
        AgeSavegame record;
        if (target == GameMode.GameMode.EventStory)
        {
            var story = savegame.EventsSavegame?.CurrentEvent?.EventStorySavegame
                ?? throw new InvalidOperationException("A story event is entered without its story record.");
            story.EventStoryCompletionSavegame ??= new EventStoryCompletionSavegame { EventFirstEnterDateUtc = DateTimeProvider.UtcNow };
            record = story.AgeSavegame ?? throw new InvalidOperationException("The story record has no age record.");
        }
        else if (target == GameMode.GameMode.EventRace)
        {
            record = savegame.EventsSavegame?.CurrentEvent?.EventRaceSavegame?.AgesSavegame?.CurrentAge
                ?? throw new InvalidOperationException("The race is entered without its age record.");
        }
        else
        {
            record = savegame.AgesSavegame?.CurrentAge ?? throw new InvalidOperationException("The savegame has no current age record.");
        }

        game.ReplaceCurrentAge(record.AgeId);
        game.ReplaceCurrentTimeLine(record.TimelineId);
        game.ReplaceCurrentBattle(record.MaxBattle);
        game.ReplaceMaxBattle(record.MaxBattle);
        game.currentBattleEntity!.isMaxed = record.AllBattlesWon;
    }

    /// <summary>The switch itself: the progress first, then the mode.</summary>
    public static void Switch(GameContext game, GameMode.GameMode target)
    {
        ChangeProgress(game, target);
        game.ReplaceGameMode(target);
    }
}
