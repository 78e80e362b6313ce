using System.Numerics;
using Framestead.Engine.Rendering;

namespace Framestead.Engine.Typography;

/// <summary>Horizontal placement of lines in the text's box.</summary>
public enum HorizontalAlignment
{
    /// <summary>Lines start at the left edge.</summary>
    Left,

    /// <summary>Lines are centred.</summary>
    Center,

    /// <summary>Lines end at the right edge.</summary>
    Right,
}

/// <summary>Vertical placement of the block of lines in the text's box.</summary>
public enum VerticalAlignment
{
    /// <summary>The first line touches the top.</summary>
    Top,

    /// <summary>The block is centred.</summary>
    Middle,

    /// <summary>The last line touches the bottom.</summary>
    Bottom,
}

/// <summary>A placed character or inline sprite; coordinates from the box's top left, y down.</summary>
public readonly record struct LaidGlyph
{
    /// <summary>Top left of the glyph's line box.</summary>
    public Vector2 TopLeft { get; init; }

    /// <summary>Width (the advance).</summary>
    public float Width { get; init; }

    /// <summary>Height of the line box of this glyph's size (the glyph's pixel size).</summary>
    public float Height { get; init; }

    /// <summary>The code point (0 for a sprite).</summary>
    public int Codepoint { get; init; }

    /// <summary>The inline sprite, or null.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>Whether a colour tag chose the colour.</summary>
    public bool HasColor { get; init; }

    /// <summary>The colour tag's colour.</summary>
    public Color Color { get; init; }

    /// <summary>The link index, or -1.</summary>
    public int Link { get; init; }
}

/// <summary>What a layout is computed from; equal settings give an equal layout.</summary>
public readonly record struct TextSettings(
    string Text,
    FontAsset Font,
    float Size,
    float Width,
    float Height,
    HorizontalAlignment Horizontal,
    VerticalAlignment Vertical,
    bool Wrap,
    bool Rich,
    SpriteAtlas? Icons,
    float LineSpacing = 1f,
    float MinSize = 0f);

/// <summary>
/// Lines and glyph positions of a text in a box. <see cref="Update"/> recomputes only when the settings
/// differ from last time, so a text that does not change costs nothing per frame and allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<RichElement> _elements = [];
    private readonly List<string> _links = [];
    private readonly List<LaidGlyph> _glyphs = [];
    private readonly List<(int Start, int End, float Width)> _lines = [];
    private TextSettings? _settings;

    /// <summary>The glyphs in text order.</summary>
    public IReadOnlyList<LaidGlyph> Glyphs => _glyphs;

    /// <summary>The ids of the link tags, by index.</summary>
    public IReadOnlyList<string> Links => _links;

    /// <summary>Number of lines.</summary>
    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>The size the text was laid out at: below the asked size when it had to shrink to fit its box.</summary>
    public float FittedSize { get; private set; }

    /// <summary>Whether the text did not fit even at its minimum size and was cut with an ellipsis.</summary>
    public bool IsTruncated { get; private set; }

    /// <summary>How many times the layout was computed (a measure of caching).</summary>
    public int ComputeCount { get; private set; }

    /// <summary>Recomputes when the settings changed; returns whether it did.</summary>
    public bool Update(in TextSettings settings)
    {
        if (_settings is { } previous && Same(previous, settings))
        {
            return false;
        }

        _settings = settings;
        Compute(settings);
        ComputeCount++;
        return true;
    }

    /// <summary>The link id whose glyphs cover a point (box coordinates, y down), or null.</summary>
    public string? LinkAt(Vector2 point)
    {
        for (var i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            if (g.Link >= 0 && point.X >= g.TopLeft.X && point.X <= g.TopLeft.X + g.Width && point.Y >= g.TopLeft.Y && point.Y <= g.TopLeft.Y + g.Height)
            {
                return _links[g.Link];
            }
        }

        return null;
    }

    private static bool Same(in TextSettings a, in TextSettings b) =>
        string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.Font == b.Font && a.Size == b.Size && a.Width == b.Width && a.Height == b.Height
        && a.Horizontal == b.Horizontal && a.Vertical == b.Vertical && a.Wrap == b.Wrap && a.Rich == b.Rich && a.Icons == b.Icons && a.LineSpacing == b.LineSpacing
        && a.MinSize == b.MinSize;

    private void Compute(in TextSettings s)
    {
        if (s.Rich)
        {
            RichText.Parse(s.Text, _elements, _links);
        }
        else
        {
            _elements.Clear();
            _links.Clear();
            for (var i = 0; i < s.Text.Length; i++)
            {
                _elements.Add(new RichElement { Codepoint = s.Text[i], Scale = 1f, Link = -1 });
            }
        }

        IsTruncated = false;
        var fitted = Fit(s);
        FittedSize = fitted.Size;
        Place(fitted);
    }

    // Smaller steps than this are not worth a layout each.
    private const float FitStep = 0.94f;
    private const float Tolerance = 0.5f;

    /// <summary>
    /// Breaks the lines, shrinking the size in steps down to the minimum while the text overflows its box; at the
    /// minimum a one-line text may still wrap when the box has room for more lines, and what remains too long is
    /// cut with an ellipsis. Without a minimum, or in a box of no size, the text is laid out as asked.
    /// </summary>
    private TextSettings Fit(in TextSettings asked)
    {
        var s = asked;
        BreakLines(s);
        if (asked.MinSize <= 0f || asked.MinSize >= asked.Size || asked.Width <= 0f || asked.Height <= 0f)
        {
            return s;
        }

        while (Overflows(s) && s.Size > asked.MinSize)
        {
            s = s with { Size = MathF.Max(asked.MinSize, s.Size * FitStep) };
            BreakLines(s);
        }

        if (!Overflows(s))
        {
            return s;
        }

        if (!s.Wrap)
        {
            var wrapped = s with { Wrap = true };
            BreakLines(wrapped);
            if (!Overflows(wrapped))
            {
                return wrapped;
            }

            BreakLines(s);
        }

        Truncate(s);
        return s;
    }

    private bool Overflows(in TextSettings s)
    {
        if (LinesHeight(s, _lines.Count) > s.Height + Tolerance)
        {
            return true;
        }

        for (var l = 0; l < _lines.Count; l++)
        {
            if (TrimmedWidth(s, _lines[l]) > s.Width + Tolerance)
            {
                return true;
            }
        }

        return false;
    }

    private float LinesHeight(in TextSettings s, int count)
    {
        var total = 0f;
        for (var l = 0; l < count; l++)
        {
            total += LineScale(_lines[l].Start, _lines[l].End) * s.Size * s.Font.LineHeight * (l == 0 ? 1f : s.LineSpacing);
        }

        return total;
    }

    /// <summary>Keeps the lines that fit in height (at least one), and cuts the last one to end in "…" within the width.</summary>
    private void Truncate(in TextSettings s)
    {
        var keep = 1;
        while (keep < _lines.Count && LinesHeight(s, keep + 1) <= s.Height + Tolerance)
        {
            keep++;
        }

        var (start, end, _) = _lines[keep - 1];
        var template = end > start ? _elements[end - 1] : new RichElement { Scale = 1f, Link = -1 };
        var ellipsis = new RichElement { Codepoint = '\u2026', Scale = template.Scale, HasColor = template.HasColor, Color = template.Color, Link = -1 };
        var ellipsisWidth = ElementWidth(s, ellipsis, out _);
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += ElementWidth(s, _elements[i], out _);
        }

        while (end > start && width + ellipsisWidth > s.Width)
        {
            end--;
            width -= ElementWidth(s, _elements[end], out _);
        }

        // A cut at a space leaves no blank before the ellipsis.
        while (end > start && !_elements[end - 1].IsSprite && _elements[end - 1].Codepoint == ' ')
        {
            end--;
            width -= ElementWidth(s, _elements[end], out _);
        }

        _elements.RemoveRange(end, _elements.Count - end);
        _elements.Add(ellipsis);
        _lines.RemoveRange(keep - 1, _lines.Count - (keep - 1));
        _lines.Add((start, _elements.Count, width + ellipsisWidth));
        IsTruncated = true;
    }

    private static float ElementWidth(in TextSettings s, in RichElement e, out Sprite? sprite)
    {
        sprite = null;
        var size = s.Size * e.Scale;
        if (!e.IsSprite)
        {
            return e.Codepoint == '\n' ? 0f : s.Font.Advance(e.Codepoint) * size;
        }

        sprite = s.Icons?.Find(s.Text.AsSpan(e.SpriteNameStart, e.SpriteNameLength));
        return size * (sprite?.Aspect ?? 1f);
    }

    private void BreakLines(in TextSettings s)
    {
        _lines.Clear();
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (!e.IsSprite && e.Codepoint == '\n')
            {
                _lines.Add((lineStart, i, x));
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }

            var w = ElementWidth(s, e, out _);
            var isSpace = !e.IsSprite && e.Codepoint == ' ';
            if (s.Wrap && !isSpace && x + w > s.Width && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    _lines.Add((lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    x = 0f;
                    for (var j = lineStart; j < i; j++)
                    {
                        x += ElementWidth(s, _elements[j], out _);
                    }
                }
                else
                {
                    _lines.Add((lineStart, i, x));
                    lineStart = i;
                    x = 0f;
                }

                lastSpace = -1;
            }

            if (isSpace)
            {
                lastSpace = i;
                widthAtSpace = x;
            }

            x += w;
        }

        _lines.Add((lineStart, _elements.Count, x));
    }

    private void Place(in TextSettings s)
    {
        _glyphs.Clear();
        var font = s.Font;
        var total = 0f;
        var widest = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            total += LineScale(_lines[l].Start, _lines[l].End) * s.Size * font.LineHeight * (l == 0 ? 1f : s.LineSpacing);
            widest = MathF.Max(widest, TrimmedWidth(s, _lines[l]));
        }

        ContentWidth = widest;
        ContentHeight = total;
        var y = s.Vertical switch
        {
            VerticalAlignment.Middle => (s.Height - total) / 2f,
            VerticalAlignment.Bottom => s.Height - total,
            _ => 0f,
        };

        for (var l = 0; l < _lines.Count; l++)
        {
            var (start, end, _) = _lines[l];
            var scale = LineScale(start, end);
            if (l > 0)
            {
                y += scale * s.Size * font.LineHeight * (s.LineSpacing - 1f);
            }

            var lineWidth = TrimmedWidth(s, _lines[l]);
            var x = s.Horizontal switch
            {
                HorizontalAlignment.Center => (s.Width - lineWidth) / 2f,
                HorizontalAlignment.Right => s.Width - lineWidth,
                _ => 0f,
            };
            var baseline = y + (scale * s.Size * font.Ascent);
            for (var i = start; i < end; i++)
            {
                var e = _elements[i];
                var w = ElementWidth(s, e, out var sprite);
                var size = s.Size * e.Scale;
                if (!e.IsSprite)
                {
                    font.MarkUsed(e.Codepoint);
                }

                _glyphs.Add(new LaidGlyph
                {
                    TopLeft = new Vector2(x, baseline - (size * font.Ascent)),
                    Width = w,
                    Height = size,
                    Codepoint = e.IsSprite ? 0 : e.Codepoint,
                    Sprite = sprite,
                    HasColor = e.HasColor,
                    Color = e.Color,
                    Link = e.Link,
                });
                x += w;
            }

            y += scale * s.Size * font.LineHeight;
        }
    }

    private float LineScale(int start, int end)
    {
        var scale = start == end ? 1f : 0f;
        for (var i = start; i < end; i++)
        {
            scale = MathF.Max(scale, _elements[i].Scale);
        }

        return scale;
    }

    private float TrimmedWidth(in TextSettings s, (int Start, int End, float Width) line)
    {
        var width = line.Width;
        for (var i = line.End - 1; i >= line.Start && !_elements[i].IsSprite && _elements[i].Codepoint == ' '; i--)
        {
            width -= ElementWidth(s, _elements[i], out _);
        }

        return MathF.Max(0f, width);
    }
}
