using System.Numerics;
using Framestead.Engine.Tweening;

namespace Tarnwick.Framestead.Camera;

public static class CameraExtensions
{
    /// <summary>Where the main camera rests: it looks at the battlefield from 10 units in front.</summary>
    public static readonly Vector3 RestPosition = new(0f, 0f, -10f);

    /// <summary>One shake at a time: a new one ends the running one and starts from the rest position.</summary>
    public static Tween? CameraShake(this GameContext game, float intensity, float duration)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (!game.hasMainCamera)
            return null;
        var camera = game.mainCamera.Value;
        var holder = camera.SceneObject.GetComponent<CameraShakeState>() ?? camera.SceneObject.AddComponent<CameraShakeState>();
        holder.Running?.Kill();
        camera.Transform.LocalPosition = RestPosition;
        holder.Running = camera.Shake(duration, intensity, 10);
        return holder.Running;
    }
}

/// <summary>The camera's running shake, kept on the camera so a new shake can end it.</summary>
public sealed class CameraShakeState : global::Framestead.Engine.Scenes.Behaviour
{
    public Tween? Running { get; set; }
}
