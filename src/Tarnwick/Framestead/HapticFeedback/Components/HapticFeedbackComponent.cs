/*
 * Request data on an Audio entity; cleanup destroys the entire entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.HapticFeedback;

[Context("Audio")]
[Cleanup(CleanupMode.DestroyEntity, 2)]
public sealed class HapticFeedbackComponent : IComponent
{
    public HapticFeedback Value;
}
