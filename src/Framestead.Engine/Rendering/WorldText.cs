using System.Numerics;
using Framestead.Engine.Typography;
using Framestead.Engine.Tweening;

namespace Framestead.Engine.Rendering;

/// <summary>
/// Text in the world (damage numbers, labels), centred on its object's position; size in world units. The same
/// layout and rich-text subset as UI text, cached until the text or its settings change.
/// </summary>
public sealed class WorldText : Renderer, IColorTarget, IAlphaTarget
{
    private readonly TextLayout _layout = new();
    private FontAsset? _font;

    /// <summary>The text.</summary>
    public string Value { get; set; } = string.Empty;

    /// <summary>The font (the default font unless set).</summary>
    public FontAsset Font
    {
        get => _font ??= FontAsset.Default();
        set => _font = value;
    }

    /// <summary>Size in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    /// <summary>Width at which lines wrap, world units; 0 never wraps.</summary>
    public float WrapWidth { get; set; }

    /// <summary>Tint of characters without a colour tag.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether tags are read.</summary>
    public bool Rich { get; set; } = true;

    /// <summary>The icons of inline sprite tags.</summary>
    public SpriteAtlas? Icons { get; set; }

    /// <summary>The layout, brought up to date.</summary>
    public TextLayout Layout
    {
        get
        {
            _layout.Update(new TextSettings(Value ?? string.Empty, Font, FontSize, WrapWidth, 0f, HorizontalAlignment.Center, VerticalAlignment.Top, WrapWidth > 0f, Rich, Icons));
            return _layout;
        }
    }

    /// <inheritdoc />
    protected internal override void Draw(WorldDrawContext context)
    {
        if (Color.A <= 0f)
        {
            return;
        }

        var layout = Layout;
        var ppu = context.PixelsPerUnit;
        var center = context.ToScreen(Transform.Position);
        var scale = Transform.LossyScale.Y;
        // Unwrapped lines are centred on a zero-width box, so they already sit around the centre across.
        var halfWidth = WrapWidth > 0f ? WrapWidth * ppu.X * scale / 2f : 0f;
        var origin = center - new Vector2(halfWidth, layout.ContentHeight * ppu.Y * scale / 2f);

        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var at = origin + (g.TopLeft * ppu * scale);
            var color = g.HasColor ? g.Color.WithAlpha(g.Color.A * Color.A) : Color;
            if (g.Sprite is { } sprite)
            {
                var size = new Vector2(g.Width, g.Height) * ppu * scale;
                context.Add(new DrawCommand { Kind = DrawKind.Texture, Position = at + (size / 2f), Size = size, Color = Color.White.WithAlpha(Color.A), Resource = sprite.Texture, Source = sprite.Source });
            }
            else if (g.Codepoint > ' ')
            {
                context.Add(new DrawCommand { Kind = DrawKind.Glyph, Position = at, Radius = g.Height * ppu.Y * scale, Codepoint = g.Codepoint, Resource = Font, Color = color });
            }
        }
    }
}
