using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Framestead.Iap;

[Context("App")]
public sealed class IapPurchaseSuccessComponent : IComponent
{
    public GameEntityRef IapEntityRef = null!;

    /// <summary>The store's transaction; none for a store that keeps none (the debug store).</summary>
    public string? TransactionId;
}
