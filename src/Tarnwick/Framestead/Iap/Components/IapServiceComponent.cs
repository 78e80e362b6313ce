/*
 * Unique holder of the store service that IapPurchaseService hands purchases to.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Service")]
[Unique]
public sealed class IapServiceComponent : IComponent
{
    public IIapService Value = null!;
}
