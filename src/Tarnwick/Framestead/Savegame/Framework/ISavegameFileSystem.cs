using Framestead.Engine.Storage;

namespace Tarnwick.Framestead.Savegame;

/// <summary>What sits at a savegame path.</summary>
public enum SavegameEntryKind
{
    Missing,

    /// <summary>A file with content, at the end of any symbolic links.</summary>
    File,

    Directory,

    /// <summary>
    /// Nothing to read: an empty file, or a pipe, socket or device (they report no length), which could block or
    /// never end.
    /// </summary>
    NoContent,
}

/// <summary>A savegame path's entry and, for a file, its length in bytes.</summary>
public readonly record struct SavegameEntry(SavegameEntryKind Kind, long Length);

/// <summary>
/// The file operations of the savegame files. Errors come through as the platform reports them
/// (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>); tests put faults in here.
/// </summary>
public interface ISavegameFileSystem
{
    /// <summary>What is at the path; throws when the path cannot be examined (no right to the folder, say).</summary>
    SavegameEntry Inspect(string path);

    Stream OpenRead(string path);

    /// <summary>A new or emptied file for writing, not shared while it is open.</summary>
    Stream Create(string path);

    void Move(string source, string destination, bool overwrite);

    void Delete(string path);

    void CreateDirectory(string path);
}

/// <summary>The savegame files on the local disk, through the profile folder's one reader and writer.</summary>
public sealed class LocalSavegameFileSystem : ISavegameFileSystem
{
    public SavegameEntry Inspect(string path)
    {
        var entry = ProfileFiles.Inspect(path);
        var kind = entry.Kind switch
        {
            ProfileEntryKind.File => SavegameEntryKind.File,
            ProfileEntryKind.Directory => SavegameEntryKind.Directory,
            ProfileEntryKind.NoContent => SavegameEntryKind.NoContent,
            _ => SavegameEntryKind.Missing,
        };
        return new SavegameEntry(kind, entry.Length);
    }

    public Stream OpenRead(string path) => ProfileFiles.OpenRead(path);

    // Made fresh: a link planted at the temporary name is removed, not written through.
    public Stream Create(string path) => ProfileFiles.CreateFresh(path);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => ProfileFiles.CreateFolder(path);
}
