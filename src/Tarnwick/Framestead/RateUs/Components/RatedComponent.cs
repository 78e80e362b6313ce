/*
 * Cleanup destroys the whole entity that carries this flag, not just the flag.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.RateUs;

[Context("Ui")]
[Unique]
[Cleanup(CleanupMode.DestroyEntity, 1)]
public sealed class RatedComponent : IComponent;
