using Framestead.Engine.Scenes;

namespace Framestead.Engine.Tweening;

/// <summary>
/// A running animation of values over time. Created through <see cref="TweenRunner"/> (or the
/// shortcuts in <see cref="TweenShortcuts"/>), it starts playing at the runner's next update.
/// One loop lasts <see cref="Duration"/> seconds; start values are read when the tween first plays.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private bool _started;
    private bool _atEnd;

    internal Tween(TweenRunner runner, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        Runner = runner;
        Duration = duration;
    }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; private protected set; }

    /// <summary>How progress maps onto values.</summary>
    public Ease Ease { get; private set; } = Ease.Default;

    /// <summary>Number of loops; -1 plays forever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>What happens at the end of a loop.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>Multiplies the time this tween receives (for a sequence: everything in it).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Whether the tween runs on unscaled time, ignoring the engine's time scale.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>The object the tween animates; when it is destroyed the tween dies without callbacks.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds played so far, all loops together.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Parent is null ? !IsKilled && !IsComplete : Root.IsActive;

    /// <summary>True once the tween has played to its end.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Total length of all loops; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal TweenRunner Runner { get; }

    internal Sequence? Parent { get; set; }

    internal bool IsKilled { get; private set; }

    internal bool IsStarted => _started;

    /// <summary>Where the runner holds this tween in its list; -1 while it holds it nowhere.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Sets the ease.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the number of loops (-1: forever) and how each loop ends.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be positive or -1.");
        }

        ThrowIfStarted();
        Loops = loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>Lets the tween run on unscaled time.</summary>
    public Tween SetUnscaled(bool ignoreTimeScale = true)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Sets the time multiplier.</summary>
    public Tween SetTimeScale(float timeScale)
    {
        TimeScale = timeScale;
        return this;
    }

    /// <summary>Sets the object the tween animates (for quiet death and <see cref="TweenRunner.Kill(object, bool)"/>).</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Adds a callback run once when the tween completes (not when it is killed without completing).</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onComplete += callback;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> it stays where it is and its completion
    /// callbacks do not run; with it, it jumps to its end and completes first. A tween inside a
    /// sequence is controlled by the outermost sequence, which this kills.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Parent is not null)
        {
            Root.Kill(complete);
            return;
        }

        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Goto(Loops < 0 ? Duration : TotalDuration);
            Finish();
        }

        IsKilled = true;
    }

    /// <summary>Jumps to the end and completes (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>
    /// Puts the tween back at its beginning and plays it again from the runner's next update, as if it were new:
    /// start values are read again when it plays, and its settings and completion callbacks stay. A tween still
    /// playing stops where it is first, without callbacks.
    /// </summary>
    private protected void Rearm()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence plays with its sequence and cannot be restarted alone.");
        }

        IsKilled = false;
        IsComplete = false;
        _started = false;
        _atEnd = false;
        Elapsed = 0f;
        Runner.Add(this);
    }

    internal Tween Root
    {
        get
        {
            var tween = this;
            while (tween.Parent is not null)
            {
                tween = tween.Parent;
            }

            return tween;
        }
    }

    /// <summary>Advances a top-level tween; returns false once it is done.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive)
        {
            return false;
        }

        if (HasDestroyedTarget())
        {
            IsKilled = true;
            return false;
        }

        Elapsed += (IgnoreTimeScale ? unscaledDelta : scaledDelta) * TimeScale;
        Goto(Elapsed);
        if (IsActive && _atEnd)
        {
            Finish();
        }

        return IsActive;
    }

    /// <summary>Puts the tween at a point of its whole timeline (loops included).</summary>
    internal void Goto(float elapsed)
    {
        if (!_started)
        {
            _started = true;
            Begin();
        }

        Elapsed = Math.Max(0f, elapsed);
        var total = TotalDuration;
        var done = Loops >= 0 && Elapsed >= total;
        int loop;
        float local;
        if (done)
        {
            loop = Loops - 1;
            local = Duration;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            local = 0f;
        }
        else
        {
            loop = (int)(Elapsed / Duration);
            local = Elapsed - loop * Duration;
        }

        var reversed = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        ApplyAt(reversed ? Duration - local : local, loop, reversed);

        if (done && !_atEnd && Parent is not null)
        {
            // Nested tweens complete with their position; the sequence owns the rest of their life.
            _onComplete?.Invoke();
        }

        _atEnd = done;
    }

    internal virtual bool HasDestroyedTarget() => IsGone(Target);

    internal static bool IsGone(object? target) => target switch
    {
        null => false,
        SceneObject sceneObject => sceneObject.IsDestroyed,
        Transform transform => transform.SceneObject.IsDestroyed,
        Behaviour behaviour => behaviour.IsDestroyed,
        _ => false,
    };

    /// <summary>Called once, when the tween first plays: read start values here.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Shows the state at a time within one loop (already mirrored for backward yoyo loops).</summary>
    private protected abstract void ApplyAt(float localTime, int loop, bool reversed);

    private protected float EasedProgress(float localTime)
    {
        var t = Duration <= 0f ? 1f : Math.Clamp(localTime / Duration, 0f, 1f);
        return Easing.Evaluate(Ease, t);
    }

    private protected void ThrowIfStarted()
    {
        if (_started || Parent is not null && Parent.IsStarted)
        {
            throw new InvalidOperationException("A tween cannot be changed once it has started playing.");
        }
    }

    private void Finish()
    {
        IsComplete = true;
        _onComplete?.Invoke();
    }
}
