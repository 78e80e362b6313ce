/*
 * Keeps the position CreateBase was given for placing the base.
 */
using System.Numerics;
using Framestead.Ecs;

namespace Tarnwick.Game.Bases;

[Context("Game")]
public sealed class SpawnPointComponent : IComponent
{
    public Vector2 Value;
}
