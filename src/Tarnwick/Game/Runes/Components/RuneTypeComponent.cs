/*
 * Holds the node's rune type, which decides its stat or rule.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Runes;

[Context("Game")]
public sealed class RuneTypeComponent : IComponent
{
    public RuneType Value;
}
