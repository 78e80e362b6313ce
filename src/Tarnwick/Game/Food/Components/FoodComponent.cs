/*
 * Holds the game's single food stock; changes notify listeners on any entity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Food;

[Context("Game")]
[Unique]
[Event(EventTarget.Any)]
public sealed class FoodComponent : IComponent
{
    public int Value;
}
