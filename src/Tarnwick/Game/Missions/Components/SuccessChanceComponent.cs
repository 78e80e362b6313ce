/*
 * Carries the chance, at most 1, that the end roll is compared with.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Missions;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class SuccessChanceComponent : IComponent
{
    public double Value;
}
