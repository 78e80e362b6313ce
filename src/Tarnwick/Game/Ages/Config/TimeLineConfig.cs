namespace Tarnwick.Game.Ages;

/// <summary>One time line: its ages in the order they are played.</summary>
public sealed class TimeLineConfig
{
    public AgeConfig[] Ages = [];
}
