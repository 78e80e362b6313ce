using System.Numerics;
using Framestead.Engine.Rendering;

namespace Framestead.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge to the top.</summary>
    Vertical,
}

/// <summary>
/// A sprite stretched over the rectangle, tinted by the colour; without a sprite, a plain rectangle of the colour.
/// When <see cref="Filled"/>, only the part given by <see cref="FillAmount"/> shows (cut, not squeezed).
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The sprite, or null for a plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Whether <see cref="FillAmount"/> applies.</summary>
    public bool Filled { get; set; }

    /// <summary>Which edge the fill grows from.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>The part shown, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc />
    protected internal override void Populate(UiDrawContext context)
    {
        var rect = RectTransform.Rect;
        var source = Sprite?.Source ?? default;
        if (Filled)
        {
            if (FillMethod == FillMethod.Horizontal)
            {
                rect = rect with { Width = rect.Width * _fillAmount };
                source = source with { Width = source.Width * _fillAmount };
            }
            else
            {
                rect = rect with { Height = rect.Height * _fillAmount };
                // Texture rows run downwards, so the bottom part of the sprite is the source's lower rows.
                source = new Rect(source.X, source.Y + (source.Height * (1f - _fillAmount)), source.Width, source.Height * _fillAmount);
            }
        }

        if (Sprite is null)
        {
            context.AddQuad(RectTransform, rect, DrawKind.Rectangle, Color);
        }
        else
        {
            context.AddQuad(RectTransform, rect, DrawKind.Texture, Color, resource: Sprite.Texture, source: source);
        }
    }
}

/// <summary>A texture (often a render texture) over the rectangle, showing the part given by a UV rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown.</summary>
    public TextureSource? Texture { get; set; }

    /// <summary>The part shown in texture fractions (origin top left): (0, 0, 1, 1) shows all.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <inheritdoc />
    protected internal override void Populate(UiDrawContext context)
    {
        if (Texture is null)
        {
            return;
        }

        var source = new Rect(UvRect.X * Texture.Width, UvRect.Y * Texture.Height, UvRect.Width * Texture.Width, UvRect.Height * Texture.Height);
        context.AddQuad(RectTransform, RectTransform.Rect, DrawKind.Texture, Color, resource: Texture, source: source);
    }
}

/// <summary>Shapes for procedural UI art.</summary>
public enum ShapeKind
{
    /// <summary>The rectangle.</summary>
    Rectangle,

    /// <summary>The rectangle with round corners of <see cref="Shape.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>The ellipse inside the rectangle.</summary>
    Ellipse,

    /// <summary>A triangle pointing up: the top middle and the two lower corners.</summary>
    Triangle,
}

/// <summary>A filled shape over the rectangle, in the colour.</summary>
public sealed class Shape : Graphic
{
    /// <summary>The shape.</summary>
    public ShapeKind Kind { get; set; }

    /// <summary>Corner radius in canvas units (rounded rectangles).</summary>
    public float CornerRadius { get; set; } = 10f;

    /// <inheritdoc />
    public override bool Hits(Vector2 canvasPoint)
    {
        if (Kind != ShapeKind.Ellipse)
        {
            return base.Hits(canvasPoint);
        }

        var rect = RectTransform.Rect;
        var local = RectTransform.CanvasToLocal(canvasPoint) - rect.Center;
        var rx = rect.Width / 2f;
        var ry = rect.Height / 2f;
        return rx > 0f && ry > 0f && ((local.X * local.X / (rx * rx)) + (local.Y * local.Y / (ry * ry))) <= 1f;
    }

    /// <inheritdoc />
    protected internal override void Populate(UiDrawContext context)
    {
        var rect = RectTransform.Rect;
        switch (Kind)
        {
            case ShapeKind.Rectangle:
                context.AddQuad(RectTransform, rect, DrawKind.Rectangle, Color);
                break;
            case ShapeKind.RoundedRectangle:
                context.AddQuad(RectTransform, rect, DrawKind.RoundedRectangle, Color, MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) / 2f));
                break;
            case ShapeKind.Ellipse:
                context.AddQuad(RectTransform, rect, DrawKind.Ellipse, Color);
                break;
            case ShapeKind.Triangle:
                var m = RectTransform.LocalToCanvas;
                context.AddRaw(new DrawCommand
                {
                    Kind = DrawKind.Triangle,
                    Position = context.ToScreen(Vector2.Transform(new Vector2(rect.Center.X, rect.Y + rect.Height), m)),
                    P2 = context.ToScreen(Vector2.Transform(rect.Min, m)),
                    P3 = context.ToScreen(Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), m)),
                    Color = Color,
                });
                break;
        }
    }
}

/// <summary>
/// A rounded bar: the background in <see cref="BackgroundColor"/>, then the bar in the colour, cut at
/// <see cref="Fill"/> of the width. The corner radius is in the rectangle's units, at most half the height.
/// </summary>
public sealed class ProgressBar : Graphic
{
    private float _fill = 1f;

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; } = 40f;

    /// <summary>The filled part, 0 to 1.</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The colour of the empty part.</summary>
    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Width over height of the bar.</summary>
    public float Aspect => RectTransform.Rect.Height <= 0f ? 0f : RectTransform.Rect.Width / RectTransform.Rect.Height;

    /// <summary>The corner radius as a fraction of the height (what a shader would be given).</summary>
    public float NormalizedCornerRadius => RectTransform.Rect.Height <= 0f ? 0f : CornerRadius / RectTransform.Rect.Height;

    /// <inheritdoc />
    protected internal override void Populate(UiDrawContext context)
    {
        var rect = RectTransform.Rect;
        var radius = MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) / 2f);
        context.AddQuad(RectTransform, rect, DrawKind.RoundedRectangle, BackgroundColor, radius);
        if (_fill <= 0f)
        {
            return;
        }

        // The whole bar is drawn and cut to the filled width, so its round end never squeezes.
        var count = context.List.Count;
        if (!context.AddQuad(RectTransform, rect, DrawKind.RoundedRectangle, Color, radius))
        {
            return;
        }

        var bar = context.List.Commands[count];
        var filled = new Rect(rect.X, rect.Y, rect.Width * _fill, rect.Height);
        var screenClip = context.ToScreen(RectTransform.Bounds(filled, RectTransform.LocalToCanvas));
        context.List.RemoveLast();
        context.AddClipped(bar, screenClip);
    }
}
