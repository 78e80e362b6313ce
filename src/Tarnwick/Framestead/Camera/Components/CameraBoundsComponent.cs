/*
 * Holds the Game context's single camera bounds as a plain value.
 */
using Framestead.Ecs;
using Tarnwick.Framestead.EngineViews;

namespace Tarnwick.Framestead.Camera;

[Context("Game")]
[Unique]
public sealed class CameraBoundsComponent : IComponent
{
    public Bounds Value;
}
