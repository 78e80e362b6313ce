/*
 * Lets a game entity name a ui entity by id.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.EntityRefs;

[Context("Game")]
public sealed class UiEntityRefComponent : IComponent
{
    public UiEntityRef Value = null!;
}
