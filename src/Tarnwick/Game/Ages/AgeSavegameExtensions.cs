namespace Tarnwick.Game.Ages;

using Tarnwick.Game.GameMode;

public static partial class AgeSavegameExtensions
{
    /// <summary>
    /// The age record of the mode being played: the story event's own, the race event's current age, or the main
    /// game's current age.
    /// </summary>
    public static AgeSavegame GetCurrentAgeSavegame(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var savegame = game.gameSavegame.Value;
        var currentEvent = savegame.EventsSavegame?.CurrentEvent;
        if (game.IsGameMode(GameMode.EventStory))
            return currentEvent?.EventStorySavegame?.AgeSavegame
                ?? throw new InvalidOperationException("The story event has no age record.");
        if (game.IsGameMode(GameMode.EventRace))
            return currentEvent?.EventRaceSavegame?.AgesSavegame?.CurrentAge
                ?? throw new InvalidOperationException("The race event has no current age record.");
        return savegame.AgesSavegame?.CurrentAge
            ?? throw new InvalidOperationException("The savegame has no current age record.");
    }
}
