using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tarnwick.Game.PlayerName;

/// <summary>What the name editor does with a text: the 9-character cut, the clean-up and the filter.</summary>
public static partial class PlayerNameRules
{
    public const int MaxEditLength = 9;

    /// <summary>
    /// At most 9 UTF-16 units, cut at a text-element boundary so no surrogate pair or joined emoji is split; a
    /// text that fits is returned as it is.
    /// </summary>
    public static string Cut(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= MaxEditLength)
            return text;
        var length = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var next = elements.ElementIndex + ((string)elements.Current).Length;
            if (next > MaxEditLength)
                break;
            length = next;
        }

        return text[..length];
    }

    /// <summary>Leading and trailing white space off, runs of spaces made one; other white space inside stays.</summary>
    public static string Clean(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Spaces().Replace(Ends().Replace(text, string.Empty), " ");
    }

    /// <summary>Stores the cleaned name when the filter finds nothing and it is not empty; returns the name now stored.</summary>
    public static string Submit(GameContext game, string text, BadWordFilter filter)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(filter);
        var name = Clean(text ?? string.Empty);
        if (name.Length > 0 && !filter.ContainsBadWords(name))
            game.ReplacePlayerName(name);
        return game.hasPlayerName ? game.playerName.Value : string.Empty;
    }

    /// <summary>Another player's name made safe for a rich-text label: its angle brackets cannot open a tag.</summary>
    public static string EscapeMarkup(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return new StringBuilder(name).Replace('<', '\u2039').Replace('>', '\u203A').ToString();
    }

    [GeneratedRegex(@"^\s+|\s+$")]
    private static partial Regex Ends();

    [GeneratedRegex(" +")]
    private static partial Regex Spaces();
}
