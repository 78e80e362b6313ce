/*
 * Holds the RuneIdx values of a node's prerequisites; empty for a root.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Runes;

[Context("Game")]
public sealed class RuneDependencies : IComponent
{
    public List<int> Value = null!;
}
