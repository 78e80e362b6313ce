/*
 * Holds the node's layout id, which also finds its savegame entry.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Runes;

[Context("Game")]
public sealed class RuneIdxComponent : IComponent
{
    [PrimaryEntityIndex]
    public int Value;
}
