namespace Tarnwick.Framestead.Savegame;

/// <summary>The root of the savegame object graph.</summary>
public sealed class Savegame
{
    public Guid Id;
    public int Version;
    /// <summary>
    /// Raised by every write; the ring loads the file with the highest. 64 bits, so it never wraps: files of
    /// earlier builds hold a 32-bit value, which the reader unwraps (<see cref="LocalSavegameFileReader.Unwrap"/>).
    /// </summary>
    public long SerializationCounter;
    public SavegameData Data = null!;

    /// <summary>The counter of the last write of this run that reached the disk; 0 before it. Never saved.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public long WrittenCounter { get; set; }
}
