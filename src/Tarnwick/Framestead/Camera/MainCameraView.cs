namespace Tarnwick.Framestead.Camera;

using Tarnwick.Framestead.EngineViews;
using Camera = global::Framestead.Engine.Rendering.Camera;

/// <summary>On the scene's camera object: gives its game entity the main camera. The scene holds exactly one.</summary>
public sealed class MainCameraView : GameEngineView
{
    public Camera Cam { get; set; } = null!;

    protected override void Setup() => LinkedEntity.AddMainCamera(Cam);
}
