using Framestead.Ecs;

namespace Tarnwick.Framestead.Camera;

using Tarnwick.Framestead.EngineViews;

[Context("Game")]
[Unique]
public sealed class MainCameraComponent : IComponent
{
    public Camera Value = null!;
}
