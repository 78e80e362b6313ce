/*
 * Turns marked-up text into a flat list of styled elements in one left-to-right pass, so a reader
 * of the list needs no knowledge of tags. Parse drives the scan: at each '<' it asks TryTag for a
 * Tag, which either changes the open styles, adds a sprite or is refused and read as plain
 * characters. Style stamps the innermost open colour, size and link onto each element as it is
 * added. Sprite names are kept as positions in the source text, so that text must stay at hand to
 * read them; link ids are copied into their own list.
 */
using System.Globalization;

namespace Framestead.Engine.Typography;

/// <summary>One character or inline sprite of parsed rich text, with the style in force where it stands.</summary>
public readonly record struct RichElement
{
    /// <summary>The code point; 0 for an inline sprite.</summary>
    public int Codepoint { get; init; }

    /// <summary>Start of the sprite name in the source text (inline sprites only).</summary>
    public int SpriteNameStart { get; init; }

    /// <summary>Length of the sprite name; 0 for characters.</summary>
    public int SpriteNameLength { get; init; }

    /// <summary>Whether a colour tag is in force.</summary>
    public bool HasColor { get; init; }

    /// <summary>The colour of the innermost colour tag.</summary>
    public Color Color { get; init; }

    /// <summary>Size as a fraction of the text's size (1 outside size tags).</summary>
    public float Scale { get; init; }

    /// <summary>Index into the link ids of the innermost link tag, or -1.</summary>
    public int Link { get; init; }

    /// <summary>Whether this element is an inline sprite.</summary>
    public bool IsSprite => SpriteNameLength > 0;
}

/// <summary>
/// Parses the rich-text subset: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA) … <c>&lt;/color&gt;</c>,
/// <c>&lt;size=N%&gt;</c> … <c>&lt;/size&gt;</c>, <c>&lt;sprite name=ICON&gt;</c> and <c>&lt;link=ID&gt;</c> … <c>&lt;/link&gt;</c>,
/// nested in any order. Anything else that looks like a tag, and a closing tag with nothing open, stays as text.
/// </summary>
public static class RichText
{
    /// <summary>Fills the elements and the link ids of a text; both lists are cleared first.</summary>
    public static void Parse(string text, List<RichElement> elements, List<string> links)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(elements);
        ArgumentNullException.ThrowIfNull(links);
        elements.Clear();
        links.Clear();
        // Each kind of tag has its own stack, with its depth counting the open tags and the value
        // in force at depth - 1. Closing one kind leaves the others alone, so in
        // <color=#FF0000><size=50%></color> the size stays in force. The fixed 16 places bound the
        // nesting: an opening tag beyond them is kept as text.
        Span<Color> colors = stackalloc Color[16];
        Span<float> sizes = stackalloc float[16];
        Span<int> linkStack = stackalloc int[16];
        int colorDepth = 0, sizeDepth = 0, linkDepth = 0;

        var i = 0;
        while (i < text.Length)
        {
            // A refused '<' uses up only itself, so a real tag further on is still found. In
            // "a<b<size=50%>" the first '<' yields the body "b<size=50%", which matches nothing,
            // and the second one opens the size.
            if (text[i] == '<' && TryTag(text, i, out var end, out var tag))
            {
                var accepted = true;
                switch (tag.Kind)
                {
                    case TagKind.Color when colorDepth < colors.Length:
                        colors[colorDepth++] = tag.Color;
                        break;
                    case TagKind.EndColor when colorDepth > 0:
                        colorDepth--;
                        break;
                    case TagKind.Size when sizeDepth < sizes.Length:
                        sizes[sizeDepth++] = tag.Scale;
                        break;
                    case TagKind.EndSize when sizeDepth > 0:
                        sizeDepth--;
                        break;
                    case TagKind.Link when linkDepth < linkStack.Length:
                        links.Add(text.Substring(tag.ValueStart, tag.ValueLength));
                        // The stack holds the index rather than the id, so two links with the same
                        // id stay distinct entries.
                        linkStack[linkDepth++] = links.Count - 1;
                        break;
                    case TagKind.EndLink when linkDepth > 0:
                        linkDepth--;
                        break;
                    case TagKind.Sprite:
                        elements.Add(Style(0, colors, colorDepth, sizes, sizeDepth, linkStack, linkDepth) with
                        {
                            SpriteNameStart = tag.ValueStart,
                            SpriteNameLength = tag.ValueLength,
                        });
                        break;
                    // Reached when a guard above fails: a closing tag with nothing open, or an
                    // opening one with its stack full.
                    default:
                        accepted = false;
                        break;
                }

                if (accepted)
                {
                    i = end;
                    continue;
                }
            }

            // A surrogate pair becomes one code point and moves the scan on by two chars, as
            // U+1F600 does; an unpaired surrogate is kept under its own value.
            var codepoint = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])
                ? char.ConvertToUtf32(text[i], text[i + 1])
                : text[i];
            elements.Add(Style(codepoint, colors, colorDepth, sizes, sizeDepth, linkStack, linkDepth));
            i += codepoint > 0xFFFF ? 2 : 1;
        }
    }

    /// <summary>
    /// Only the top of each stack counts, so nested sizes replace each other: 50% inside 200% gives
    /// 0.5, not 1.
    /// </summary>
    private static RichElement Style(int codepoint, Span<Color> colors, int colorDepth, Span<float> sizes, int sizeDepth, Span<int> links, int linkDepth) => new()
    {
        Codepoint = codepoint,
        HasColor = colorDepth > 0,
        Color = colorDepth > 0 ? colors[colorDepth - 1] : default,
        Scale = sizeDepth > 0 ? sizes[sizeDepth - 1] : 1f,
        Link = linkDepth > 0 ? links[linkDepth - 1] : -1,
    };

    private static bool TryTag(string text, int start, out int end, out Tag tag)
    {
        tag = default;
        end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return false;
        }

        var body = text.AsSpan(start + 1, end - start - 1);
        // From here on, end is the index just after '>', where Parse resumes once it accepts the
        // tag.
        end++;
        var bodyStart = start + 1;
        switch (body)
        {
            case "/color":
                tag = new Tag(TagKind.EndColor);
                return true;
            case "/size":
                tag = new Tag(TagKind.EndSize);
                return true;
            case "/link":
                tag = new Tag(TagKind.EndLink);
                return true;
        }

        if (body.StartsWith("color=#") && TryHexColor(body[7..], out var color))
        {
            tag = new Tag(TagKind.Color) { Color = color };
            return true;
        }

        // The prefix and "%" cannot overlap, so the slice is valid even for "size=%", where the
        // empty number fails to parse. The number style admits a decimal point but no sign or
        // exponent: "150%" gives 1.5, while "-50%" stays text.
        if (body.StartsWith("size=") && body.EndsWith("%") &&
            float.TryParse(body[5..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var percent))
        {
            tag = new Tag(TagKind.Size) { Scale = percent / 100f };
            return true;
        }

        if (body.StartsWith("sprite name=") && TryValue(body, 12, bodyStart, out var nameStart, out var nameLength))
        {
            tag = new Tag(TagKind.Sprite) { ValueStart = nameStart, ValueLength = nameLength };
            return true;
        }

        if (body.StartsWith("link=") && TryValue(body, 5, bodyStart, out var idStart, out var idLength))
        {
            tag = new Tag(TagKind.Link) { ValueStart = idStart, ValueLength = idLength };
            return true;
        }

        return false;
    }

    /// <summary>
    /// Finds a tag's value from index from of the body and gives its place in the whole text,
    /// without one surrounding pair of quotes. For &lt;link="a"&gt; at index 0, bodyStart is 1 and
    /// from is 5; the quote makes the offset 6, so start is 7 and length 1.
    /// </summary>
    private static bool TryValue(ReadOnlySpan<char> body, int from, int bodyStart, out int start, out int length)
    {
        var value = body[from..];
        var offset = from;
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1];
            offset++;
        }

        start = bodyStart + offset;
        length = value.Length;
        // An empty value is refused because a sprite is recognised by a name length above 0.
        // Refusing '<' keeps an unclosed tag from swallowing the next one.
        return length > 0 && value.IndexOfAny(" \"<") < 0;
    }

    private static bool TryHexColor(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits gain a full alpha byte so both forms unpack alike: FF8000 becomes
            // FF8000FF, giving red 1, green 128/255, blue 0 and alpha 1.
            value = (value << 8) | 0xFF;
        }

        color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    private enum TagKind
    {
        Color,
        EndColor,
        Size,
        EndSize,
        Sprite,
        Link,
        EndLink,
    }

    /// <summary>
    /// Kind decides which of the other properties carry meaning. A default Tag has the kind Color,
    /// so TryTag's result must be checked before the tag is used.
    /// </summary>
    private readonly record struct Tag(TagKind Kind)
    {
        public Color Color { get; init; }

        public float Scale { get; init; }

        public int ValueStart { get; init; }

        public int ValueLength { get; init; }
    }
}
