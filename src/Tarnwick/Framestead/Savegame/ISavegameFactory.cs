/*
 * Makes a complete new savegame, with a fresh id each call.
 */
namespace Tarnwick.Framestead.Savegame;

public interface ISavegameFactory
{
    Savegame CreateSavegame();
}
