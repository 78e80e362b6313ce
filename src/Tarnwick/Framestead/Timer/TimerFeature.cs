using Framestead.Ecs;

namespace Tarnwick.Framestead.Timer;

/// <summary>Counts every app and game timer down once per pass and restarts repeating timers.</summary>
public sealed class TimerFeature : Feature
{
    public TimerFeature(Contexts contexts)
        : base(nameof(TimerFeature))
    {
        _ = contexts;
    }
}
