/*
 * Yields the loaded savegame or an ErrorMessage; check Success before Data.
 */
namespace Tarnwick.Framestead.Savegame;

public interface ISavegameLoadService
{
    ActionResult<Savegame> LoadSavegame();
}
