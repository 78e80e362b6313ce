using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>Experiment assignments start over.</summary>
public sealed class Migration_15 : IMigration
{
    public int Version => 15;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        savegameJson.Set("ExperimentsSavegame", new ExperimentsSavegame());
        return savegameJson;
    }

    /// <summary>The experiments part as this version writes it.</summary>
    public sealed class ExperimentsSavegame
    {
        public Dictionary<int, int> Assignments = new();
    }
}
