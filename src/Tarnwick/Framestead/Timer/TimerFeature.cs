using Framestead.Ecs;

namespace Tarnwick.Framestead.Timer;

/// <summary>Counts every app and game timer down once per pass and restarts repeating timers.</summary>
public sealed class TimerFeature : Feature
{
    public TimerFeature(Contexts contexts)
        : base(nameof(TimerFeature))
    {
        Add(new AddCooldownAppSystem(contexts));
        Add(new AddCooldownGameSystem(contexts));
        Add(new ResetTimerAppSystem(contexts));
        Add(new ResetTimerGameSystem(contexts));
        Add(new TimerSystem(contexts));
    }
}
