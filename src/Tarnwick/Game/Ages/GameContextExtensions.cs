namespace Tarnwick.Game.Ages;

using Tarnwick.Game.Battles;
using Tarnwick.Game.GameMode;
using Tarnwick.Game.Waves;

/// <summary>Maps the campaign position to its configurations: time lines and wave tables wrap, ages do not.</summary>
public static class GameContextExtensions
{
    public static TimeLineConfig GetTimeLineConfig(this GameContext game, int timeLineIdx)
    {
        ArgumentNullException.ThrowIfNull(game);
        // A story event has one time line of its own, whatever index the progress holds.
        if (game.IsGameMode(GameMode.EventStory))
            return Events.EventStoryExtensions.GetEventTimeLineConfig(game);
        return Wrapped(game.worldConfig.Value.TimeLines, timeLineIdx, "time line");
    }

    public static TimeLineConfig GetCurrentTimeLineConfig(this GameContext game) => game.GetTimeLineConfig(game.currentTimeLine.Value);

    public static AgeConfig GetAgeConfig(this GameContext game, int timeLineIdx, int ageIdx) => game.GetTimeLineConfig(timeLineIdx).Ages[ageIdx];

    /// <summary>The player's units and base.</summary>
    public static AgeConfig GetCurrentPlayerAgeConfig(this GameContext game) => game.GetCurrentTimeLineConfig().Ages[game.currentAge.Value];

    /// <summary>The enemy's units, base and map: battle n is fought against age n.</summary>
    public static AgeConfig GetCurrentBattleAgeConfig(this GameContext game) => game.GetCurrentTimeLineConfig().Ages[game.currentBattle.Value];

    /// <summary>The wave table of a battle index.</summary>
    public static WavesConfig GetWaveConfig(this GameContext game, int ageIdx)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.IsGameMode(GameMode.EventStory))
            return Events.EventStoryExtensions.GetCurrentEventStoryConfig(game).WaveConfig;
        return Wrapped(game.worldConfig.Value.Waves, ageIdx, "battle");
    }

    public static bool HasNextAge(this GameContext game) => game.currentAge.Value + 1 < game.GetCurrentTimeLineConfig().Ages.Length;

    public static bool HasNextBattle(this GameContext game) => game.currentBattle.Value + 1 < game.GetCurrentTimeLineConfig().Ages.Length;

    private static T Wrapped<T>(T[] items, int index, string what)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (items.Length == 0)
            throw new InvalidOperationException("The world configuration has no entry for any " + what + ".");
        return items[index % items.Length];
    }
}
