using System.Text;

namespace Framestead.Engine.Localization;

/// <summary>
/// The placeholder form of translations: "{0}", "{1}", … stand for the arguments in order, "{{" and "}}" for
/// literal braces. Nothing else may stand in braces, so a translator's typo is found rather than printed.
/// </summary>
public static class TextTemplate
{
    /// <summary>
    /// The argument indices the text uses, in ascending order without repeats, or null when its braces are not
    /// well formed.
    /// </summary>
    public static IReadOnlyList<int>? Placeholders(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var found = new SortedSet<int>();
        var position = 0;
        while (position < text.Length)
        {
            var step = Next(text, position, out var index);
            if (step < 0)
                return null;
            if (index >= 0)
                found.Add(index);
            position = step;
        }

        return [.. found];
    }

    /// <summary>
    /// Writes the text with its placeholders filled; false, with the builder's content undefined, when a brace is
    /// malformed or a placeholder has no argument.
    /// </summary>
    internal static bool TryFormat(string text, ReadOnlySpan<TextArg> args, StringBuilder into)
    {
        var position = 0;
        while (position < text.Length)
        {
            var step = Next(text, position, out var index);
            if (step < 0)
                return false;
            if (index >= 0)
            {
                if (index >= args.Length)
                    return false;
                args[index].AppendTo(into);
            }
            else if (step - position == 2 && (text[position] == '{' || text[position] == '}'))
            {
                into.Append(text[position]);
            }
            else
            {
                into.Append(text, position, step - position);
            }

            position = step;
        }

        return true;
    }

    // One token from position: a run of plain text (index -1), an escaped brace (index -1, two characters) or a
    // placeholder (its index). The result is where the next token starts, or -1 for a malformed brace.
    private static int Next(string text, int position, out int index)
    {
        index = -1;
        var c = text[position];
        if (c == '}')
            return position + 1 < text.Length && text[position + 1] == '}' ? position + 2 : -1;
        if (c != '{')
        {
            var end = position;
            while (end < text.Length && text[end] != '{' && text[end] != '}')
                end++;
            return end;
        }

        if (position + 1 < text.Length && text[position + 1] == '{')
            return position + 2;
        var digit = position + 1;
        var value = 0;
        while (digit < text.Length && char.IsAsciiDigit(text[digit]) && digit - position <= 3)
        {
            value = value * 10 + (text[digit] - '0');
            digit++;
        }

        if (digit == position + 1 || digit >= text.Length || text[digit] != '}')
            return -1;
        index = value;
        return digit + 1;
    }
}
