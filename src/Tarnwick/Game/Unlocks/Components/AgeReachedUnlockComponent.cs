/*
 * Holds the time line and age from which its entity opens.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Unlocks;

[Context("Game")]
public sealed class AgeReachedUnlockComponent : IComponent
{
    public int Timeline;
    public int Age;
}
