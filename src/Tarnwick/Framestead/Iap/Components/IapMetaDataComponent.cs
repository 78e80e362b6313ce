/*
 * Listing of one product; setting it notifies that entity's own listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class IapMetaDataComponent : IComponent
{
    public IIapMetadata Value = null!;
}
