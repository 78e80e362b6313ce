/*
 * Holds one barrier for the whole App context, unique there.
 */
using Framestead.Ecs;
using Barrier = Framestead.Ecs.Barrier;

namespace Tarnwick.Framestead.Barriers;

[Context("App")]
[Unique]
public sealed class FinalBarrierComponent : IComponent
{
    public Barrier Value = null!;
}
