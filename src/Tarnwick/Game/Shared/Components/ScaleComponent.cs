/*
 * Gives Ui entities a separate scale factor for each axis.
 */
using System.Numerics;
using Framestead.Ecs;

namespace Tarnwick.Game.Shared;

[Context("Ui")]
public sealed class ScaleComponent : IComponent
{
    public Vector2 Value;
}
