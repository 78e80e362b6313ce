/*
 * Holds the one food amount and reports changes to any listener.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Unique]
[Event(EventTarget.Any)]
public sealed class FoodComponent : IComponent
{
    public int Value;
}
