namespace Tarnwick.Game.Waves;

/// <summary>Configuration data; its fields come with the feature that reads it.</summary>
public sealed class WavesConfig;
