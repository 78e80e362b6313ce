/*
 * On resume from a listed pause kind, the deadline moves, not the timer.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.AppPause;

namespace Tarnwick.Framestead.DateTimer;

[Context("Game")]
public sealed class IgnorePauseComponent : IComponent
{
    public HashSet<AppPauseType> Value = null!;
}
