using Tarnwick.Game.Events;

namespace Tarnwick.Game.UiColors;

using Tarnwick.Game.GameMode;

/// <summary>Which colour set the interface wears: by game mode, and in a story event by the event's name.</summary>
public static class GameContextExtensions
{
    /// <summary>
    /// The set of the current game mode. A story event whose name has no set of its own wears the default set, so
    /// views always get colours.
    /// </summary>
    public static UiColorConfig GetCurrentColorConfig(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return ColorConfig(context, context.CurrentGameMode()) ?? context.uiColorConfigs.Value.Default;
    }

    /// <summary>The game mode; before the game mode feature has set one, the game is in its normal mode.</summary>
    public static GameMode CurrentGameMode(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.hasGameMode ? context.gameMode.Value : GameMode.Normal;
    }

    /// <summary>Normal: Default; race: Teal; story: the event's set, or null when its name has none.</summary>
    public static UiColorConfig? ColorConfig(GameContext context, GameMode gameMode)
    {
        ArgumentNullException.ThrowIfNull(context);
        return gameMode switch
        {
            GameMode.Normal => context.uiColorConfigs.Value.Default,
            GameMode.EventRace => context.uiColorConfigs.Value.Teal,
            GameMode.EventStory => TryGetCurrentEventColorConfig(context, out var config) ? config : null,
            _ => throw new ArgumentOutOfRangeException(nameof(gameMode), gameMode, "No colour set for this game mode."),
        };
    }

    /// <summary>The set of the current event's name, by exact name; false when there is no event or its name has no set.</summary>
    public static bool TryGetCurrentEventColorConfig(this GameContext context, out UiColorConfig? config)
    {
        ArgumentNullException.ThrowIfNull(context);
        var sets = context.uiColorConfigs.Value;
        config = EventExtensions.GetCurrentEventName(context) switch
        {
            "Race" => sets.Teal,
            "Candy" => sets.Candy,
            "DeepSpace" => sets.DeepSpace,
            "UnderWater" => sets.DeepSea,
            "Chess" => sets.Chess,
            _ => null,
        };
        return config is not null;
    }
}
