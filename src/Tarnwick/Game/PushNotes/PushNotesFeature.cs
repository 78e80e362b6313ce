using Framestead.Ecs;

namespace Tarnwick.Game.PushNotes;

/// <summary>Schedules the daily tasks notification when the app pauses. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class PushNotesFeature : Feature
{
    public PushNotesFeature(Contexts contexts)
        : base(nameof(PushNotesFeature))
    {
        _ = contexts;
    }
}
