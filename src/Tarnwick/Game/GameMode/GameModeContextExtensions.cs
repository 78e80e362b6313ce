namespace Tarnwick.Game.GameMode;

public static class GameModeContextExtensions
{
    /// <summary>Whether the game is in the mode; with no mode set yet, in none.</summary>
    public static bool IsGameMode(this GameContext context, GameMode mode)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.hasGameMode && context.gameMode.Value == mode;
    }

    /// <summary>The same test on the holder of the mode.</summary>
    public static bool IsGameMode(this GameEntity entity, GameMode mode)
    {
        ArgumentNullException.ThrowIfNull(entity);
        return entity.hasGameMode && entity.gameMode.Value == mode;
    }
}
