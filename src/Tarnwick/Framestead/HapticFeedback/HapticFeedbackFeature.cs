using Framestead.Ecs;
using Framestead.Engine;

namespace Tarnwick.Framestead.HapticFeedback;

/// <summary>Keeps the haptics mute setting and plays the frame's haptic requests.</summary>
public sealed class HapticFeedbackFeature : Feature
{
    public HapticFeedbackFeature(Contexts contexts, EngineHost host, IHapticsService haptics)
        : base(nameof(HapticFeedbackFeature))
    {
        Add(new HapticsMuteSaveSystem(contexts, host));
        Add(new HapticFeedbackSystem(contexts, haptics));
    }
}
