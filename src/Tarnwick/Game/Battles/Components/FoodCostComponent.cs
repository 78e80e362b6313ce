/*
 * Stores what an entity costs in food and notifies its own listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class FoodCostComponent : IComponent
{
    public int Value;
}
