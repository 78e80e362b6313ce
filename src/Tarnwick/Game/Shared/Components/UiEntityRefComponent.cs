/*
 * Links a Game entity to a Ui entity through a reference object.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EntityRefs;

namespace Tarnwick.Game.Shared;

[Context("Game")]
public sealed class UiEntityRefComponent : IComponent
{
    public UiEntityRef Value = null!;
}
