using Framestead.Ecs;
using Tarnwick.Framestead.Logging;
using Tarnwick.Game.Ages;
using Tarnwick.Game.GameMode;

namespace Tarnwick.Game.SavegameRoot;

/// <summary>
/// Once the world is known: every index of the loaded savegame back into the content's range
/// (<see cref="SavegameRanges"/>), and the time line and age already taken from the record follow it.
/// </summary>
public sealed class SavegameRangeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var game = contexts.game;
        if (!game.hasGameSavegame || !game.hasWorldConfig)
            return;
        var speeds = game.hasBattleSpeedConfig ? game.battleSpeedConfig.Value.SpeedMultipliers.Length : (int?)null;
        SavegameRanges.Clamp(game.gameSavegame.Value, game.worldConfig.Value, speeds, Logger.LogError);

        if (game.IsGameMode(GameMode.GameMode.Normal) && game.gameSavegame.Value.AgesSavegame?.CurrentAge is { } age)
        {
            if (game.currentTimeLineEntity is { } timeLine && timeLine.currentTimeLine.Value != age.TimelineId)
                timeLine.ReplaceCurrentTimeLine(age.TimelineId);
            if (game.hasCurrentAge && game.currentAge.Value != age.AgeId)
                game.ReplaceCurrentAge(age.AgeId);
        }
    }
}
