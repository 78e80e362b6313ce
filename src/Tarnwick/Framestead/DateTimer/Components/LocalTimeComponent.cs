/*
 * Flag that makes GetNow read local time instead of UTC.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.DateTimer;

[Context("Game")]
public sealed class LocalTimeComponent : IComponent;
