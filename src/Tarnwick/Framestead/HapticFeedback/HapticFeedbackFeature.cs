using Framestead.Ecs;

namespace Tarnwick.Framestead.HapticFeedback;

/// <summary>Keeps the haptics mute setting and plays the frame's haptic requests.</summary>
public sealed class HapticFeedbackFeature : Feature
{
    public HapticFeedbackFeature(Contexts contexts)
        : base(nameof(HapticFeedbackFeature))
    {
        Add(new HapticsMuteSaveSystem(contexts));
        Add(new HapticFeedbackSystem(contexts));
    }
}
