namespace Tarnwick.Game.Ages;

/// <summary>Configuration data; its fields come with the feature that reads it.</summary>
public sealed class TimeLineConfig;
