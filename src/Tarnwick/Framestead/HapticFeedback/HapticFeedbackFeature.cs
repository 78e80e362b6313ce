using Framestead.Ecs;

namespace Tarnwick.Framestead.HapticFeedback;

/// <summary>Saving of the haptics setting and haptic playback. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class HapticFeedbackFeature : Feature
{
    public HapticFeedbackFeature(Contexts contexts)
        : base(nameof(HapticFeedbackFeature))
    {
        _ = contexts;
    }
}
