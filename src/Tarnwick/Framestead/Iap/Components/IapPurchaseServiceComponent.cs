/*
 * Unique holder of the purchase runner; Value is null until assigned.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Service")]
[Unique]
public sealed class IapPurchaseServiceComponent : IComponent
{
    public IIapPurchaseService Value = null!;
}
