/*
 * Gives entities of either context, Game or Ui, a two-dimensional position.
 */
using System.Numerics;
using Framestead.Ecs;

namespace Tarnwick.Game.Shared;

[Context("Game")]
[Context("Ui")]
public sealed class PositionComponent : IComponent
{
    public Vector2 Value;
}
