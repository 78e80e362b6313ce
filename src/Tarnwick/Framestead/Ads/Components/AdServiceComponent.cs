/*
 * Holds the single ad service of the Service context, null until assigned.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Ads;

[Context("Service")]
[Unique]
public sealed class AdServiceComponent : IComponent
{
    public IAdService Value = null!;
}
