using Framestead.Ecs;

namespace Tarnwick.Framestead.DateTimer;

/// <summary>Turns wall-clock deadlines into timers and corrects them after a pause.</summary>
public sealed class DateTimerFeature : Feature
{
    public DateTimerFeature(Contexts contexts)
        : base(nameof(DateTimerFeature))
    {
        Add(new AddTimerForEndDate(contexts));
        Add(new DateTimerCorrectionSystem(contexts));
        Add(new RemoveEndDateSystem(contexts));
    }
}
