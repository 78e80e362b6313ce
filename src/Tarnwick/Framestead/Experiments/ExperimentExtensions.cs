namespace Tarnwick.Framestead.Experiments;

public static class ExperimentExtensions
{
    /// <summary>The variant that changes the game; 0 is the control group.</summary>
    public const int ActiveVariant = 1;

    /// <summary>Whether this savegame was assigned the active variant of the experiment.</summary>
    public static bool IsExperimentActive(this AppContext app, int experimentId)
    {
        ArgumentNullException.ThrowIfNull(app);
        var assignments = app.savegame.Savegame.Data.ExperimentsSavegame?.Assignments;
        return assignments is not null && assignments.TryGetValue(experimentId, out var variant) && variant == ActiveVariant;
    }
}
