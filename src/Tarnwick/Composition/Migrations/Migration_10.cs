/*
 * Marks the running event's race, in place, as not started without bots; with no running event the
 * savegame comes back unchanged.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>A running race records whether it started without bots.</summary>
public sealed class Migration_10 : IMigration
{
    public int Version => 10;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var currentEvent = MigrationValues.WhenNotNull(savegameJson.Part("GameSavegame").Part("EventsSavegame"), "CurrentEvent");
        if (currentEvent is null)
            return savegameJson;
        var race = MigrationValues.WhenNotNull(currentEvent, "EventRaceSavegame");
        // The conditional call covers an event whose race is null, as Migration_05 leaves it.
        race?.Set("StartedWithoutBots", false);
        return savegameJson;
    }
}
