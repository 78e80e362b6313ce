using Framestead.Ecs;

namespace Tarnwick.Framestead.Camera;

/// <summary>Fits the main camera so the visible width is always 20 world units, whatever the screen's shape.</summary>
public sealed class CameraSizeSystem(Contexts contexts) : IInitializeSystem
{
    public const float VisibleHalfWidth = 10f;

    public void Initialize()
    {
        var game = contexts.game;
        if (!game.hasMainCamera)
            return;
        var camera = game.mainCamera.Value;
        var screen = camera.Host.Screen.Size;
        camera.OrthographicSize = OrthographicSize(screen.X / screen.Y);
    }

    public static float OrthographicSize(float aspect) => VisibleHalfWidth / aspect;
}
