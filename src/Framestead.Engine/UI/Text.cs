using System.Numerics;
using Framestead.Engine.Rendering;
using Framestead.Engine.Typography;

namespace Framestead.Engine.UI;

/// <summary>
/// Text in a UI rectangle: font, size (canvas units, ascent to descent), colour, alignment, wrapping and the
/// rich-text subset of <see cref="RichText"/> with inline icons from <see cref="Icons"/>. The layout is cached
/// until the text, size, font, alignment or rectangle changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _value = string.Empty;
    private FontAsset? _font;

    /// <summary>The text, with tags when <see cref="Rich"/>.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>The font (the default font unless set).</summary>
    public FontAsset Font
    {
        get => _font ??= FontAsset.Default();
        set => _font = value;
    }

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Where lines sit across.</summary>
    public HorizontalAlignment Horizontal { get; set; }

    /// <summary>Where the block of lines sits up and down.</summary>
    public VerticalAlignment Vertical { get; set; }

    /// <summary>Whether long lines break at spaces to fit the width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Whether tags are read (false: shown as written).</summary>
    public bool Rich { get; set; } = true;

    /// <summary>The icons inline sprite tags name.</summary>
    public SpriteAtlas? Icons { get; set; }

    /// <summary>Distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// The smallest size, as a share of <see cref="FontSize"/>, the text may shrink to so that it fits its
    /// rectangle; below it the text wraps when there is room for more lines, or is cut with an ellipsis. 0 lets the
    /// text overflow as it is.
    /// </summary>
    public float MinSizeRatio { get; set; } = DefaultMinSizeRatio;

    /// <summary>The share of its size a text may shrink to unless it says otherwise.</summary>
    public const float DefaultMinSizeRatio = 0.6f;

    /// <summary>The layout for the current settings, brought up to date.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            _layout.Update(new TextSettings(_value, Font, FontSize, rect.Width, rect.Height, Horizontal, Vertical, Wrap, Rich, Icons, LineSpacing, FontSize * MinSizeRatio));
            return _layout;
        }
    }

    /// <summary>Whether the text did not fit its rectangle even at its smallest size and shows cut.</summary>
    public bool IsTruncated => Layout.IsTruncated;

    /// <summary>The height all lines need at the current width.</summary>
    public float PreferredHeight => Layout.ContentHeight;

    /// <summary>The width of the widest line at the current width.</summary>
    public float PreferredWidth => Layout.ContentWidth;

    /// <summary>The id of the link under a canvas point, or null.</summary>
    public string? FindLinkAt(Vector2 canvasPoint)
    {
        var layout = Layout;
        var rect = RectTransform.Rect;
        var local = RectTransform.CanvasToLocal(canvasPoint);
        return layout.LinkAt(new Vector2(local.X - rect.X, rect.Y + rect.Height - local.Y));
    }

    /// <inheritdoc />
    protected internal override void Populate(UiDrawContext context)
    {
        var layout = Layout;
        var rect = RectTransform.Rect;
        var top = rect.Y + rect.Height;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var color = g.HasColor ? g.Color.WithAlpha(g.Color.A * Color.A) : Color;
            if (g.Sprite is { } sprite)
            {
                var box = new Rect(rect.X + g.TopLeft.X, top - g.TopLeft.Y - g.Height, g.Width, g.Height);
                context.AddQuad(RectTransform, box, DrawKind.Texture, Color.White.WithAlpha(Color.A), resource: sprite.Texture, source: sprite.Source);
            }
            else if (g.Codepoint > ' ')
            {
                context.AddGlyph(RectTransform, new Vector2(rect.X + g.TopLeft.X, top - g.TopLeft.Y), g.Height, g.Codepoint, Font, color);
            }
        }
    }
}
