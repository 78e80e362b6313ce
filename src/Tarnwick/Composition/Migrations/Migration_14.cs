/*
 * Resets both unit maxima in the runes part to 1, in place, leaving the saved runes themselves
 * untouched and returning the same object.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>The rune maxima start over at 1.</summary>
public sealed class Migration_14 : IMigration
{
    public int Version => 14;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var runes = savegameJson.Part("GameSavegame").Part("RunesSavegame");
        runes.Set("MaxUnitDamage", 1);
        runes.Set("MaxUnitHealth", 1);
        return savegameJson;
    }
}
