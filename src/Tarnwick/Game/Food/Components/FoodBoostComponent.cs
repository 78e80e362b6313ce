/*
 * Marks the single food boost entity, reached through foodBoostEntity.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Food;

[Context("Game")]
[Unique]
public sealed class FoodBoostComponent : IComponent;
