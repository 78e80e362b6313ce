/*
 * Primary index on the id: one entity per value, for GetEntityWithIapId.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Iap;

[Context("Game")]
public sealed class IapIdComponent : IComponent
{
    [PrimaryEntityIndex]
    public int Value;
}
