using Framestead.Ecs;

namespace Tarnwick.Framestead.Camera;

/// <summary>Sets the main camera's size from the screen's aspect ratio. Empty until its feature lands; it already holds its place in the tree.</summary>
public sealed class CameraSizeSystem : IInitializeSystem
{
    public CameraSizeSystem(Contexts contexts) => _ = contexts;

    public void Initialize()
    {
    }
}
