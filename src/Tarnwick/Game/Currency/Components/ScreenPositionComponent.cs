/*
 * Holds a two-dimensional screen position as plain data, without raising events.
 */
using System.Numerics;
using Framestead.Ecs;

namespace Tarnwick.Game.Currency;

[Context("Game")]
public sealed class ScreenPositionComponent : IComponent
{
    public Vector2 Value;
}
