/*
 * Holds the Game context's one main camera, which MainCameraView adds during Setup.
 */
using Framestead.Ecs;

namespace Tarnwick.Framestead.Camera;

using Camera = global::Framestead.Engine.Rendering.Camera;

[Context("Game")]
[Unique]
public sealed class MainCameraComponent : IComponent
{
    public Camera Value = null!;
}
