/*
 * Hands out the services that write, load and newly create savegames.
 */
namespace Tarnwick.Framestead.Savegame;

public interface ISavegameServicesFactory
{
    ISavegameWriteService CreateWriteService();

    ISavegameLoadService CreateSavegameLoadService();

    ISavegameFactory CreateSavegameFactory();
}
