namespace Framestead.Engine;

/// <summary>The host's time: frame deltas (scaled and unscaled), the time scale, and running totals.</summary>
public sealed class EngineTime
{
    private readonly Platform.IClock _clock;
    private readonly TimeSpan _startElapsed;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    internal EngineTime(Platform.IClock clock)
    {
        _clock = clock;
        _startElapsed = clock.Elapsed;
    }

    /// <summary>Seconds of the current frame, multiplied by the time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplies game time (0 stops physics, animations and scaled tweens).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    /// <summary>Length of one physics step in seconds of scaled time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled seconds since the first frame.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the first frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real time since the host was created, read from the engine clock.</summary>
    public TimeSpan SinceStartup => _clock.Elapsed - _startElapsed;

    /// <summary>Number of frames begun so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the physics steps of a frame run.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(unscaledDelta);
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
