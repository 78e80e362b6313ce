namespace Framestead.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks. <see cref="Append"/> places an item after
/// everything so far, <see cref="Join"/> starts it together with the last appended item.
/// Nested tweens read their start values when the sequence first reaches them. Callbacks run
/// when the play position passes their time, in either direction. Its owner may <see cref="Restart"/> it and
/// fill it again with the same tweens, so that a timeline played again and again costs nothing once made.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _lastAppendStart;
    private float _position = -1f;
    private int _loop;
    private bool _moving;

    internal Sequence(TweenRunner runner)
        : base(runner, 0f)
    {
    }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastAppendStart = Duration;
        _entries.Add(new Entry(Duration, tween, null));
        Duration += tween.TotalDuration;
        return this;
    }

    /// <summary>Adds a tween that starts together with the last appended item.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        _entries.Add(new Entry(_lastAppendStart, tween, null));
        Duration = Math.Max(Duration, _lastAppendStart + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds a tween that starts at an absolute time of the sequence; the sequence grows to hold it.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        Adopt(tween);
        _entries.Add(new Entry(time, tween, null));
        Duration = Math.Max(Duration, time + tween.TotalDuration);
        return this;
    }

    /// <summary>Adds a callback at an absolute time of the sequence; the sequence grows to reach it.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        _entries.Add(new Entry(time, null, callback));
        Duration = Math.Max(Duration, time);
        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        ThrowIfStarted();
        _lastAppendStart = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Adds a callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        _entries.Add(new Entry(Duration, null, callback));
        return this;
    }

    /// <summary>
    /// Empties the sequence and plays it again from the runner's next update, as if it were new, once its owner has
    /// filled it again. The tweens it held are let go, stopped where they are: each may be added again once restarted
    /// (<see cref="ValueTween{T}.Restart"/>), and one added unrestarted throws. Ease, loops, time scale, target and
    /// completion callbacks stay; a sequence still playing stops where it is, without callbacks. Only its owner should
    /// restart a sequence: whoever else holds it would control the new play too.
    /// </summary>
    public Sequence Restart()
    {
        if (_moving)
        {
            throw new InvalidOperationException("A sequence cannot be restarted from its own callbacks.");
        }

        Rearm();
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { } tween)
            {
                // Let go and stopped: the runner may still hold it from this frame, and must not play it alone.
                tween.Parent = null;
                tween.Kill();
            }
        }

        _entries.Clear();
        _lastAppendStart = 0f;
        _position = -1f;
        _loop = 0;
        Duration = 0f;
        return this;
    }

    internal override bool HasDestroyedTarget()
    {
        if (base.HasDestroyedTarget())
        {
            return true;
        }

        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween is { } tween && tween.HasDestroyedTarget())
            {
                return true;
            }
        }

        return false;
    }

    private protected override void ApplyAt(float localTime, int loop, bool reversed)
    {
        while (_loop < loop)
        {
            // Play out the loop that was running (forward, or backward in a yoyo), then turn around or restart.
            var wasReversed = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
            MoveTo(wasReversed ? 0f : Duration);
            if (!IsActive)
            {
                return;
            }

            _loop++;
            if (LoopType == LoopType.Restart)
            {
                Rewind();
            }
        }

        MoveTo(localTime);
    }

    private void MoveTo(float target)
    {
        _moving = true;
        try
        {
            MoveEntries(target);
        }
        finally
        {
            _moving = false;
        }
    }

    private void MoveEntries(float target)
    {
        var from = _position;
        _position = target;
        var forward = target >= from;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Callback is { } callback)
            {
                var passed = forward ? entry.Start > from && entry.Start <= target : entry.Start < from && entry.Start >= target;
                if (passed)
                {
                    callback();
                    if (!IsActive)
                    {
                        return;
                    }
                }

                continue;
            }

            var tween = entry.Tween!;
            if (target >= entry.Start)
            {
                tween.Goto(target - entry.Start);
            }
            else if (tween.IsStarted && from >= entry.Start)
            {
                // Only when the play position moves back across its start: a tween not reached yet in this loop
                // must not keep writing its start value over the tweens before it.
                tween.Goto(0f);
            }
        }
    }

    private void Rewind()
    {
        // Walk the items backwards so an earlier tween of the same value has the last word.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Tween is { IsStarted: true } tween)
            {
                tween.Goto(0f);
            }
        }

        _position = -1f;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (tween == this || tween.Parent is not null || tween.IsStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a fresh tween that is in no other sequence can be added to a sequence.");
        }

        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("A tween that loops forever cannot be nested in a sequence.");
        }

        tween.Parent = this;
    }

    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback);
}
