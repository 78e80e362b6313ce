/*
 * Unique holder of the product table; Value is null until assigned.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Service")]
[Unique]
public sealed class IapIdServiceComponent : IComponent
{
    public IIapIdService Value = null!;
}
