/*
 * Builds slot paths by joining strings and touches no disk; the file reader and writer number
 * their slots from 0 to FileCount - 1.
 */
namespace Tarnwick.Framestead.Savegame;

/// <summary>The ring savegame.json, savegame1.json … savegame9.json and cloudsave.json in the profile folder.</summary>
public sealed class DefaultSavegamePathProvider : ISavegamePathProvider
{
    public const string FileName = "savegame";
    public const string FileExtension = ".json";

    private readonly string _directory;

    public DefaultSavegamePathProvider(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        _directory = directory;
    }

    public string SavegameDirectoryPath => _directory;

    /// <summary>
    /// A stem without extension; SavegamePath appends the slot number and the extension.
    /// </summary>
    public string SavegameFilePath => Path.Combine(_directory, FileName);

    public string CloudSavegameFilePath => Path.Combine(_directory, "cloudsave" + FileExtension);

    public int FileCount => 10;

    /// <summary>
    /// Slot 0 adds no digit: 0 gives savegame.json, 3 gives savegame3.json.
    /// </summary>
    public string SavegamePath(int id) =>
        SavegameFilePath + (id == 0 ? string.Empty : id.ToString(System.Globalization.CultureInfo.InvariantCulture)) + FileExtension;
}
