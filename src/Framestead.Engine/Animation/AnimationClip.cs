namespace Framestead.Engine.Animation;

/// <summary>
/// A clip as the controller sees it: a length, whether it loops, and events that call a named
/// method (no arguments) on the behaviours of the animated object at a clip time. What the clip
/// shows is the renderer's business.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = [];

    /// <summary>Creates a clip.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop { get; }

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event calling the named method at a clip time (seconds at speed 1).</summary>
    public AnimationClip AddEvent(float time, string methodName)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(time, Length);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var index = _events.FindLastIndex(e => e.Time <= time) + 1;
        _events.Insert(index, new AnimationEvent(time, methodName));
        return this;
    }
}

/// <summary>A named method called when playback passes a clip time.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);
