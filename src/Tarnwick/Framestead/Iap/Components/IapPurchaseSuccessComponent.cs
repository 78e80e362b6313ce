using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Framestead.Iap;

[Context("App")]
public sealed class IapPurchaseSuccessComponent : IComponent
{
    public GameEntityRef IapEntityRef = null!;
}
