/*
 * Holds the 0-based time line from which its entity is open.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Unlocks;

[Context("Game")]
public sealed class TimeLineUnlockComponent : IComponent
{
    public int Value;
}
