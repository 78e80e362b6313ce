/*
 * Empties the unit list inside the companion part that Migration_04 writes, leaving its item list
 * alone, and adds a missions part with no missions in it.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>Companion units start over; the missions part appears.</summary>
public sealed class Migration_11 : IMigration
{
    public int Version => 11;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var game = savegameJson.Part("GameSavegame");
        game.Part("CompanionSavegame").Set("CompanionUnitSavegames", MigrationValues.EmptyArray);
        var missions = new JsonObject();
        missions.Set("Missions", MigrationValues.EmptyArray);
        missions.Set("LastMissionDay", MigrationValues.MinimumDate);
        missions.Set("CompletedMissionsCount", 0);
        // Assigned as a whole, so an existing missions part is replaced, not merged.
        game["MissionsSavegame"] = missions;
        return savegameJson;
    }
}
