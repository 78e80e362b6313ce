/*
 * Sets both new fields on the battle-speed part in place, to speed id 0 and false; Migration_07
 * writes that part, so this step relies on running after it.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>Battle speed gains a permanent speed and the normal-speed switch.</summary>
public sealed class Migration_09 : IMigration
{
    public int Version => 9;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        var battleSpeed = savegameJson.Part("GameSavegame").Part("BattleSpeedSavegame");
        battleSpeed.Set("PermanentSpeedId", 0);
        battleSpeed.Set("IsNormalSpeedActive", false);
        return savegameJson;
    }
}
