/*
 * Takes a savegame to write; callers get no result back.
 */
namespace Tarnwick.Framestead.Savegame;

public interface ISavegameWriteService
{
    void WriteSavegame(Savegame savegame);
}
