namespace Tarnwick.Framestead.Experiments;

/// <summary>The experiment variants this savegame was assigned: experiment id to variant.</summary>
public sealed class ExperimentsSavegame
{
    public Dictionary<int, int> Assignments = [];
}
