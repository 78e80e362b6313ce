using Framestead.Ecs;

namespace Tarnwick.Game.PushNotes;

/// <summary>Schedules the daily "new tasks" note each time the app pauses.</summary>
public sealed class PushNotesFeature : Feature
{
    /// <param name="zone">The zone whose midnight starts the day; the device's when none is given.</param>
    public PushNotesFeature(Contexts contexts, TimeZoneInfo? zone = null)
        : base(nameof(PushNotesFeature))
    {
        Add(new DailyPushNotesSystem(contexts, zone));
    }
}
