/*
 * Keeps a base's outline in world coordinates, as computed at creation.
 */
using System.Numerics;
using Framestead.Ecs;

namespace Tarnwick.Game.Bases;

[Context("Game")]
public sealed class PolygonComponent : IComponent
{
    public Vector2[] Value = null!;
}
