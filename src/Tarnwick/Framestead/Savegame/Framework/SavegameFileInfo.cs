namespace Tarnwick.Framestead.Savegame;

/// <summary>One file worth trying at load, with the counter it ranks by.</summary>
public sealed class SavegameFileInfo
{
    public SavegameFileInfo(string path, long counter, bool deleteAfterLoad)
    {
        Path = path;
        Counter = counter;
        DeleteAfterLoad = deleteAfterLoad;
    }

    public string Path { get; }

    public long Counter { get; }

    /// <summary>The replacement file: removed once it has loaded.</summary>
    public bool DeleteAfterLoad { get; }
}
