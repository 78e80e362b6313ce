/*
 * Ties a source to the node with an equal id.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Stats;

[Context("Game")]
public sealed class StatIdComponent : IComponent
{
    public StatId Value;
}
