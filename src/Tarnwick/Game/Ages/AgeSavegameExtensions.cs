using Tarnwick.Game.Events;
using Tarnwick.Game.SavegameRoot;

namespace Tarnwick.Game.Ages;

using Tarnwick.Game.GameMode;

public static partial class AgeSavegameExtensions
{
    /// <summary>
    /// The age record of the current game mode: a story event keeps one record of its own, a race its own ages,
    /// everything else plays the main game's current age. A missing record is a broken savegame and fails loudly.
    /// </summary>
    public static AgeSavegame GetCurrentAgeSavegame(this GameContext game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var savegame = game.gameSavegame.Value;
        var mode = game.hasGameMode ? game.gameMode.Value : GameMode.Normal;
        return mode switch
        {
            GameMode.EventStory => CurrentEvent(savegame).EventStorySavegame?.AgeSavegame
                ?? throw new InvalidOperationException("The current event has no story age record."),
            GameMode.EventRace => CurrentEvent(savegame).EventRaceSavegame?.AgesSavegame?.CurrentAge
                ?? throw new InvalidOperationException("The current event has no race age record."),
            _ => savegame.AgesSavegame?.CurrentAge ?? throw new InvalidOperationException("The savegame has no current age."),
        };
    }

    private static EventSavegame CurrentEvent(TarnwickSavegame savegame) =>
        savegame.EventsSavegame?.CurrentEvent ?? throw new InvalidOperationException("The savegame has no current event.");
}
