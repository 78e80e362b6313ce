namespace Tarnwick.Framestead.Savegame;

/// <summary>Where the savegame ring and the replacement file live.</summary>
public interface ISavegamePathProvider
{
    string SavegamePath(int id);

    string SavegameDirectoryPath { get; }

    string CloudSavegameFilePath { get; }

    int FileCount { get; }
}
