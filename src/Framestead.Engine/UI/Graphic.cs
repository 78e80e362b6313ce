using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Scenes;
using Framestead.Engine.Tweening;

namespace Framestead.Engine.UI;

/// <summary>
/// Something drawn in a UI rectangle: it has a colour (alpha included) and can be the target the pointer hits.
/// Needs a <see cref="UI.RectTransform"/> on its object.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget, IAlphaTarget
{
    private RectTransform? _rect;

    /// <summary>Tint; its alpha multiplies with the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle the graphic fills.</summary>
    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException(SceneObject.Name + " has a graphic but no RectTransform.");

    /// <summary>Whether a canvas point hits the graphic (its rectangle unless a kind says otherwise).</summary>
    public virtual bool Hits(Vector2 canvasPoint) => RectTransform.ContainsCanvasPoint(canvasPoint);

    /// <summary>Adds the graphic's draw commands.</summary>
    protected internal abstract void Populate(UiDrawContext context);
}

/// <summary>
/// Turns local UI rectangles into draw commands in screen pixels, with the alpha of the canvas groups
/// above and the clip of the masks above.
/// </summary>
public sealed class UiDrawContext
{
    internal DrawList List { get; set; } = null!;

    internal float ScreenHeight { get; set; }

    internal float Scale { get; set; }

    internal float Alpha { get; set; } = 1f;

    internal bool HasClip { get; set; }

    internal Rect Clip { get; set; }

    /// <summary>The screen pixels of a canvas point.</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => new(canvasPoint.X * Scale, ScreenHeight - (canvasPoint.Y * Scale));

    /// <summary>The screen-pixel rectangle (origin top left) of canvas bounds.</summary>
    public Rect ToScreen(Rect canvasRect) =>
        new(canvasRect.X * Scale, ScreenHeight - ((canvasRect.Y + canvasRect.Height) * Scale), canvasRect.Width * Scale, canvasRect.Height * Scale);

    /// <summary>The colour with the groups' alpha applied.</summary>
    public Color Tint(Color color) => color.WithAlpha(color.A * Alpha);

    /// <summary>Adds a quad-like command for a local rectangle of a rect transform; returns false when nothing would show.</summary>
    public bool AddQuad(RectTransform rect, Rect local, DrawKind kind, Color color, float radius = 0f, object? resource = null, Rect source = default)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var tint = Tint(color);
        if (tint.A <= 0f || local.Width <= 0f || local.Height <= 0f)
        {
            return false;
        }

        var m = rect.LocalToCanvas;
        var scaleX = new Vector2(m.M11, m.M12).Length();
        var scaleY = new Vector2(m.M21, m.M22).Length();
        var angle = MathF.Atan2(m.M12, m.M11);
        var center = ToScreen(Vector2.Transform(local.Center, m));
        List.Add(new DrawCommand
        {
            Kind = kind,
            Position = center,
            Size = new Vector2(local.Width * scaleX, local.Height * scaleY) * Scale,
            Rotation = -angle * (180f / MathF.PI),
            Radius = radius * Scale * MathF.Min(scaleX, scaleY),
            Color = tint,
            Resource = resource,
            Source = source,
            HasClip = HasClip,
            Clip = Clip,
        });
        return true;
    }

    /// <summary>Adds a glyph whose line box has its top left at a local point.</summary>
    public void AddGlyph(RectTransform rect, Vector2 localTopLeft, float height, int codepoint, object font, Color color)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var tint = Tint(color);
        if (tint.A <= 0f)
        {
            return;
        }

        var m = rect.LocalToCanvas;
        var scaleY = new Vector2(m.M21, m.M22).Length();
        List.Add(new DrawCommand
        {
            Kind = DrawKind.Glyph,
            Position = ToScreen(Vector2.Transform(localTopLeft, m)),
            Radius = height * scaleY * Scale,
            Codepoint = codepoint,
            Resource = font,
            Color = tint,
            HasClip = HasClip,
            Clip = Clip,
        });
    }

    /// <summary>Adds a command as it is, with the current clip.</summary>
    public void AddRaw(DrawCommand command)
    {
        command.HasClip = HasClip;
        command.Clip = Clip;
        command.Color = Tint(command.Color);
        List.Add(command);
    }

    /// <summary>Adds a command clipped additionally to a screen rectangle.</summary>
    internal void AddClipped(DrawCommand command, Rect screenClip)
    {
        command.Clip = HasClip ? Clip.Intersect(screenClip) : screenClip;
        command.HasClip = true;
        List.Add(command);
    }
}

/// <summary>Clips everything below its object to its rectangle (drawing and pointer hits).</summary>
public sealed class RectMask : Behaviour
{
}
