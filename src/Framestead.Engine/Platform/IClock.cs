namespace Framestead.Engine.Platform;

/// <summary>The engine's source of wall-clock and monotonic time.</summary>
public interface IClock
{
    /// <summary>Local wall-clock time now.</summary>
    DateTime Now { get; }

    /// <summary>UTC wall-clock time now.</summary>
    DateTime UtcNow { get; }

    /// <summary>Monotonic time since the clock was created.</summary>
    TimeSpan Elapsed { get; }
}
