/*
 * Opts a timer entity into RemainingSecondsSystem, which skips timers without this flag.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.RemainingSeconds;

[Context("Game")]
public sealed class ShowRemainingSecondsComponent : IComponent;
