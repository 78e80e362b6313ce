namespace Tarnwick.Framestead.Savegame;

/// <summary>The root of the savegame object graph.</summary>
public sealed class Savegame
{
    public Guid Id;
    public int Version;
    public int SerializationCounter;
    public SavegameData Data = null!;
}
