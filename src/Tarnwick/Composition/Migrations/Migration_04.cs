/*
 * Adds a companion part with an empty item list to the game part, in place, replacing whatever
 * stood under that key, and returns the same object.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>The companion part appears.</summary>
public sealed class Migration_04 : IMigration
{
    public int Version => 4;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var companions = new JsonObject();
        companions.Set("CompanionItemSavegames", MigrationValues.EmptyArray);
        savegameJson.Part("GameSavegame")["CompanionSavegame"] = companions;
        return savegameJson;
    }
}
