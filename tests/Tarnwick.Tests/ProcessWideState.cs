namespace Tarnwick.Tests;

/// <summary>
/// Tests that set process-wide state (the dispatcher's queue, the clock, the shared contexts, the log sink) run
/// one after another, after the parallel ones. Everything else a test needs it builds and hands in itself.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}

/// <summary>Stands the game's clock at one instant, and puts the real clock back.</summary>
public static class TestClock
{
    public static void StandAt(DateTime utc)
    {
        Tarnwick.Framestead.DateTimer.DateTimeProvider.SetUtcNow(() => utc);
        Tarnwick.Framestead.DateTimer.DateTimeProvider.SetNow(() => utc.ToLocalTime());
    }

    public static void Restore()
    {
        var clock = new global::Framestead.Engine.Platform.SystemClock();
        Tarnwick.Framestead.DateTimer.DateTimeProvider.SetNow(() => clock.Now);
        Tarnwick.Framestead.DateTimer.DateTimeProvider.SetUtcNow(() => clock.UtcNow);
    }
}
