namespace Framestead.Engine.Tweening;

/// <summary>
/// Creates and plays the host's tweens. Every top-level tween advances once per frame, in
/// creation order, during the host's tween phase; tweens created while that phase runs start
/// in the next frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = [];
    private readonly EngineHost _host;

    internal TweenRunner(EngineHost host)
    {
        _host = host;
    }

    /// <summary>The ease of tweens that do not choose one.</summary>
    public static Ease DefaultEase => Ease.OutQuad;

    /// <summary>Number of top-level tweens still playing.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (Live(i) is { IsActive: true, Parent: null })
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal EngineHost Host => _host;

    /// <summary>Tweens a value read through the getter (when the tween first plays) to an end value, writing it through the setter.</summary>
    public ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new ValueTween<T>(this, getter, setter, end, duration));
    }

    /// <summary>Tweens an alpha (a canvas group, a sprite) to a value.</summary>
    public ValueTween<float> Fade(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = To(() => target.Alpha, value => target.Alpha = value, to, duration);
        tween.SetTarget(target);
        return tween;
    }

    /// <summary>Tweens a colour (an image, a sprite, a line) to a value.</summary>
    public ValueTween<Color> TweenColor(IColorTarget target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = To(() => target.Color, value => target.Color = value, to, duration);
        tween.SetTarget(target);
        return tween;
    }

    /// <summary>An empty sequence to fill with <see cref="Sequence.Append"/> and friends.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Runs a callback after a delay, on unscaled time unless told otherwise.</summary>
    public Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = Add(new DelayTween(this, delay));
        tween.SetUnscaled(ignoreTimeScale).OnComplete(callback);
        return tween;
    }

    /// <summary>Kills every top-level tween whose target is the object; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (Live(i) is { Parent: null, IsActive: true } tween && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween without completing it.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (Live(i) is { Parent: null } tween)
            {
                tween.Kill();
            }
        }
    }

    /// <summary>Whether a top-level tween of the target is still playing.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (Live(i) is { Parent: null, IsActive: true } tween && Equals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Queues a tween at the end of the list, a new one or a restarted one. A restarted tween's earlier place goes
    /// stale and is dropped at the next update, so it never plays twice in a frame, and one restarted during the
    /// update waits for the next frame like a new one.
    /// </summary>
    internal T Add<T>(T tween)
        where T : Tween
    {
        tween.Slot = _tweens.Count;
        _tweens.Add(tween);
        return tween;
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            if (Live(i) is { Parent: null } tween)
            {
                tween.Advance(scaledDelta, unscaledDelta);
            }
        }

        // Drop finished tweens, stale places and tweens adopted by a sequence, keeping creation order.
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.Slot != read)
            {
                continue;
            }

            if (tween.Parent is null && tween.IsActive)
            {
                tween.Slot = write;
                _tweens[write++] = tween;
            }
            else
            {
                tween.Slot = -1;
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    /// <summary>The tween at a place of the list, or null when that place went stale through a restart.</summary>
    private Tween? Live(int index)
    {
        var tween = _tweens[index];
        return tween.Slot == index ? tween : null;
    }

    private sealed class DelayTween(TweenRunner runner, float delay) : Tween(runner, delay)
    {
        private protected override void ApplyAt(float localTime, int loop, bool reversed)
        {
        }
    }
}

/// <summary>Something with an opacity that tweens can fade.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity in [0, 1].</summary>
    float Alpha { get; set; }
}

/// <summary>Something with a colour that tweens can change.</summary>
public interface IColorTarget
{
    /// <summary>The colour.</summary>
    Color Color { get; set; }
}
