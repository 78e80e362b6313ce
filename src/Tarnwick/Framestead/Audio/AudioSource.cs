namespace Tarnwick.Framestead.Audio;

/// <summary>Plays sounds. Stands in for the engine's audio source until it has one.</summary>
public sealed class AudioSource;
