using System.Numerics;
using Framestead.Engine.Tweening;

namespace Tarnwick.Framestead.Camera;

public static class CameraExtensions
{
    /// <summary>Where the main camera rests: it looks at the battlefield from 10 units in front.</summary>
    public static readonly Vector3 RestPosition = new(0f, 0f, -10f);

    /// <summary>
    /// One shake at a time: a new one ends the running one and starts from the rest position. The camera keeps one
    /// shake and plays it again each time; false when there is no camera.
    /// </summary>
    public static bool CameraShake(this GameContext game, float intensity, float duration)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (!game.hasMainCamera)
            return false;
        var camera = game.mainCamera.Value;
        var holder = camera.SceneObject.GetComponent<CameraShakeState>() ?? camera.SceneObject.AddComponent<CameraShakeState>();
        camera.Transform.LocalPosition = RestPosition;
        if (holder.Shake is { } shake)
            shake.Restart(duration, intensity, 10);
        else
            holder.Shake = camera.Shake(duration, intensity, 10);
        return true;
    }
}

/// <summary>The camera's one shake, kept on the camera so a new shake ends it and plays it again; only the camera's shake code holds it.</summary>
public sealed class CameraShakeState : global::Framestead.Engine.Scenes.Behaviour
{
    public ShakeTween? Shake { get; internal set; }
}
