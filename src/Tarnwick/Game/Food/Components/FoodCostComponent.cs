/*
 * Holds one entity's food cost; changes notify that entity's listeners.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Food;

[Context("Game")]
[Event(EventTarget.Self)]
public sealed class FoodCostComponent : IComponent
{
    public int Value;
}
