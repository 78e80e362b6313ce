/*
 * Flags the food boost, which one game entity at most can hold.
 */
using Framestead.Ecs;

namespace Tarnwick.Game.Battles;

[Context("Game")]
[Unique]
public sealed class FoodBoostComponent : IComponent;
