using Framestead.Engine.Scenes;

namespace Tarnwick.Framestead.Camera;

using Camera = global::Framestead.Engine.Rendering.Camera;

/// <summary>On the scene's camera object: gives its game entity the main camera. The scene holds exactly one.</summary>
public sealed class MainCameraView : Behaviour
{
    public Camera Cam { get; set; } = null!;

    /// <summary>Called when the camera object's view proxy links it to its entity.</summary>
    public void Link(Contexts contexts, GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        _ = contexts;
        Setup(entity);
    }

    public void Setup(GameEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        entity.AddMainCamera(Cam);
    }
}
