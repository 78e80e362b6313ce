using Framestead.Ecs;

namespace Tarnwick.Framestead.Timer;

/// <summary>Counts every app and game timer down once per pass and restarts repeating timers.</summary>
public sealed class TimerFeature : Feature
{
    /// <param name="contexts">The shared contexts.</param>
    /// <param name="deltaTime">The engine's scaled frame time of the current frame, in seconds.</param>
    public TimerFeature(Contexts contexts, Func<float> deltaTime)
        : base(nameof(TimerFeature))
    {
        Add(new AddCooldownAppSystem(contexts));
        Add(new AddCooldownGameSystem(contexts));
        Add(new ResetTimerAppSystem(contexts));
        Add(new ResetTimerGameSystem(contexts));
        Add(new TimerSystem(contexts, deltaTime));
    }
}
