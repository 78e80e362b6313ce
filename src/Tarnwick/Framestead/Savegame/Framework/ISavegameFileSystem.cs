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

/// <summary>The savegame files on the local disk.</summary>
public sealed class LocalSavegameFileSystem : ISavegameFileSystem
{
    public SavegameEntry Inspect(string path)
    {
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new SavegameEntry(SavegameEntryKind.Missing, 0);
        }

        FileSystemInfo entry = (attributes & FileAttributes.Directory) != 0 ? new DirectoryInfo(path) : new FileInfo(path);
        if (entry.LinkTarget is not null)
        {
            // The entry that counts is the one at the end of the links; a dangling link is nothing.
            entry = entry.ResolveLinkTarget(returnFinalTarget: true)!;
            if (!entry.Exists)
                return new SavegameEntry(SavegameEntryKind.Missing, 0);
        }

        if (entry is DirectoryInfo || (entry.Attributes & FileAttributes.Directory) != 0)
            return new SavegameEntry(SavegameEntryKind.Directory, 0);
        var length = ((FileInfo)entry).Length;
        return new SavegameEntry(length > 0 ? SavegameEntryKind.File : SavegameEntryKind.NoContent, length);
    }

    public Stream OpenRead(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);

    public Stream Create(string path) =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
