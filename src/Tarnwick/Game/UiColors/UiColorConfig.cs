namespace Tarnwick.Game.UiColors;

/// <summary>One set of interface colours. Later features add its fields.</summary>
public sealed class UiColorConfig;
