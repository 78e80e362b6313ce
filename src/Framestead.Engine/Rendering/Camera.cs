using System.Numerics;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;

namespace Framestead.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis at its object's position: <see cref="OrthographicSize"/> is
/// half the visible height in world units, the visible width follows from the aspect. Without a target texture
/// it draws to the screen (the first such camera is the main one); with one, it renders into that texture every
/// frame, or only when asked (<see cref="RenderOnce"/>).
/// </summary>
public sealed class Camera : Behaviour
{
    private float _size = 5f;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => _size;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _size = value;
        }
    }

    /// <summary>Width over height of the view; null follows the target.</summary>
    public float? Aspect { get; set; }

    /// <summary>The colour the target is cleared to.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The texture rendered into, or null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>With a target texture: whether it renders every frame (true) or only after <see cref="RenderOnce"/>.</summary>
    public bool RenderEveryFrame { get; set; } = true;

    /// <summary>Bit mask of the object layers this camera shows.</summary>
    public int CullingMask { get; set; } = -1;

    internal bool RenderRequested { get; set; }

    /// <summary>Asks for one render into the target texture at the next frame's draw.</summary>
    public void RenderOnce()
    {
        RenderEveryFrame = false;
        RenderRequested = true;
    }

    /// <summary>Shakes the camera around where it stands; directions come from the host's random source.</summary>
    public ShakeTween Shake(float duration, float strength, int vibrato = 10) => Transform.ShakePosition(duration, strength, vibrato);

    /// <summary>The view's pixel scale (pixels per world unit) on a target of a size.</summary>
    public Vector2 PixelsPerUnit(Vector2 target)
    {
        var aspect = Aspect ?? (target.X / target.Y);
        return new Vector2(target.X / (2f * _size * aspect), target.Y / (2f * _size));
    }

    /// <summary>A world point on a target of a size (pixels, origin top left).</summary>
    public Vector2 WorldToScreen(Vector3 world, Vector2 target)
    {
        var ppu = PixelsPerUnit(target);
        var at = Transform.Position;
        return new Vector2(((world.X - at.X) * ppu.X) + (target.X / 2f), (target.Y / 2f) - ((world.Y - at.Y) * ppu.Y));
    }

    /// <summary>A screen point of a target of a size as a world point (z of the camera).</summary>
    public Vector3 ScreenToWorld(Vector2 screen, Vector2 target)
    {
        var ppu = PixelsPerUnit(target);
        var at = Transform.Position;
        return new Vector3(((screen.X - (target.X / 2f)) / ppu.X) + at.X, (((target.Y / 2f) - screen.Y) / ppu.Y) + at.Y, at.Z);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Host.Rendering.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Host.Rendering.Unregister(this);
}

/// <summary>Clips the renderers below its object to an axis-aligned world rectangle of <see cref="Size"/> around it.</summary>
public sealed class SpriteMask : Behaviour
{
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <inheritdoc />
    protected internal override void OnEnable() => Host.Rendering.ActiveMasks++;

    /// <inheritdoc />
    protected internal override void OnDisable() => Host.Rendering.ActiveMasks--;
}
