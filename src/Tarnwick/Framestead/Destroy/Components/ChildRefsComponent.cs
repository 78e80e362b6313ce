/*
 * Children still live here are logged and destroyed before their flagged parent.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Framestead.Destroy;

[Context("Game")]
public sealed class ChildRefsComponent : IComponent
{
    public List<GameEntityRef> Value = null!;
}
