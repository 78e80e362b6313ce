namespace Tarnwick.Framestead.Savegame;

/// <summary>
/// A savegame file that is there but cannot be read (no right to it, a failing disk). It is not damage: the
/// player's progress may be whole, so start-up stops instead of beginning a new game over it.
/// </summary>
public sealed class SavegameUnreadableException : Exception
{
    public SavegameUnreadableException(string folder, string path, Exception inner)
        : base("cannot read the savegame in " + folder + ": " + inner?.Message, inner)
    {
        Folder = folder;
        FilePath = path;
    }

    public string Folder { get; } = string.Empty;

    public string FilePath { get; } = string.Empty;
}
