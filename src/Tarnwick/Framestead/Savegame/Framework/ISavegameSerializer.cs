/*
 * Turns a savegame into text and back, with failures as results.
 */
namespace Tarnwick.Framestead.Savegame;

public interface ISavegameSerializer
{
    ActionResult<string> Serialize(Savegame savegame);

    ActionResult<Savegame> Deserialize(string savegameString);
}
