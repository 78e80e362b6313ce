namespace Tarnwick.Framestead.Audio;

/// <summary>A sound to play. Stands in for the engine's audio clip until it has one.</summary>
public sealed class AudioClip
{
    public string Name = "";
}
