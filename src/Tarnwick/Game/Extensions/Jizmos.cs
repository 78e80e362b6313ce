using System.Numerics;
using Tarnwick.Framestead.Logging;

namespace Tarnwick.Game.Extensions;

/// <summary>The camera of the scene view that editor debug lines are drawn through.</summary>
public interface IJizmosCamera
{
    Vector3 WorldToScreenPoint(Vector3 world);

    Vector3 ScreenToWorldPoint(Vector3 screen);
}

/// <summary>
/// Thick editor debug lines, drawn as parallel thin lines spread over the width in screen pixels. Only a scene
/// view draws them: without a line drawer (every build but an editor) nothing happens.
/// </summary>
public sealed class Jizmos
{
    private readonly Action<Vector3, Vector3>? _drawDebugLine;
    private readonly Func<IJizmosCamera?> _currentCamera;

    /// <param name="drawDebugLine">Draws one thin debug line between two world points; null outside an editor.</param>
    /// <param name="currentCamera">The scene view's current camera, or null.</param>
    public Jizmos(Action<Vector3, Vector3>? drawDebugLine, Func<IJizmosCamera?>? currentCamera = null)
    {
        _drawDebugLine = drawDebugLine;
        _currentCamera = currentCamera ?? (() => null);
    }

    /// <summary>Draws nothing: the desktop has no scene view.</summary>
    public static Jizmos None { get; } = new(null);

    public void DrawLine(Vector3 p1, Vector3 p2, float width)
    {
        if (_drawDebugLine is not { } draw)
            return;
        var n = (int)MathF.Ceiling(width) + 1;
        if (n == 1)
        {
            draw(p1, p2);
            return;
        }

        if (_currentCamera() is not { } camera)
        {
            EngineConsole.LogError("Camera.current is null");
            return;
        }

        var s1 = camera.WorldToScreenPoint(p1);
        var s2 = camera.WorldToScreenPoint(p2);
        var d = s2 - s1;
        var length = d.Length();
        var dir = length > 0.00001f ? d / length : Vector3.Zero;
        var perp = Vector3.Cross(dir, Vector3.UnitZ);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / (n - 1) - 0.5f;
            var offset = perp * 0.99f * width * t;
            draw(camera.ScreenToWorldPoint(s1 + offset), camera.ScreenToWorldPoint(s2 + offset));
        }
    }
}
