using Tarnwick.Game.Unlocks;

namespace Tarnwick.Game.Evolve;

/// <summary>The locks that evolution and time lines ask about.</summary>
public static class FeatureLocks
{
    public const string Evolve = "Evolve";
    public const string EvolveTab = "EvolveTab";
    public const string TimeLine = "TimeLine";
    public const string Skills = "Skills";
    public const string Runes = "Runes";

    /// <summary>
    /// Whether the feature is open: its entity's lock, or, while no feature has made its entity yet, the time-line
    /// threshold it opens at, so rewards do not depend on which screens exist.
    /// </summary>
    public static bool IsFeatureOpen(this GameContext game, string featureName)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.GetEntityWithFeature(featureName) is { } entity)
            return !entity.isLocked;
        var timeLine = game.GetUnlockProgress().TimelineId;
        return featureName switch
        {
            Skills => timeLine >= TimeLineCountUnlocks.Skills,
            Runes => timeLine >= TimeLineCountUnlocks.Runes,
            _ => true,
        };
    }
}
