using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;

namespace Tarnwick.Game.PlayerName;

/// <summary>
/// Tells whether a text holds a bad word, a domain name or punctuation abuse. The lists are content
/// (<c>BadWords.json</c>); words match inside others once case, accents, spaces and punctuation are taken out, so
/// "B a-D" finds "bad". Shared by the name editor and the leaderboard backend.
/// </summary>
public sealed partial class BadWordFilter
{
    public const string FileName = "BadWords.json";

    private readonly string[] _words;
    private readonly Regex _domain;
    private readonly int _punctuationRun;

    public BadWordFilter(IEnumerable<string> words, IEnumerable<string> topLevelDomains, int punctuationRunLimit)
    {
        ArgumentNullException.ThrowIfNull(words);
        ArgumentNullException.ThrowIfNull(topLevelDomains);
        _words = [.. words.Select(Fold).Where(w => w.Length > 0).Distinct(StringComparer.Ordinal)];
        var domains = string.Join("|", topLevelDomains.Select(d => Regex.Escape(d.Trim().TrimStart('.').ToLowerInvariant())).Where(d => d.Length > 0));
        _domain = new Regex(@"[\p{L}\p{N}-]\s*[.,]\s*(" + (domains.Length > 0 ? domains : "(?!)") + @")\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(100));
        _punctuationRun = punctuationRunLimit;
    }

    /// <summary>The filter of a content folder's list; a missing or damaged list fails with the file named.</summary>
    public static BadWordFilter Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        BadWordList? list;
        try
        {
            list = JsonConvert.DeserializeObject<BadWordList>(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is IOException or JsonException or UnauthorizedAccessException)
        {
            throw new InvalidDataException("The bad-word list " + path + " cannot be read: " + exception.Message, exception);
        }

        if (list?.Words is null || list.TopLevelDomains is null || list.PunctuationRunLimit < 2)
            throw new InvalidDataException("The bad-word list " + path + " needs Words, TopLevelDomains and a PunctuationRunLimit of 2 or more.");
        if (list.Words.FindIndex(string.IsNullOrWhiteSpace) is var empty and >= 0)
            throw new InvalidDataException("The bad-word list " + path + " has an empty entry at Words[" + empty + "].");
        return new BadWordFilter(list.Words, list.TopLevelDomains, list.PunctuationRunLimit);
    }

    public bool ContainsBadWords(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var folded = Fold(text);
        foreach (var word in _words)
        {
            if (folded.Contains(word, StringComparison.Ordinal))
                return true;
        }

        return _domain.IsMatch(text) || HasPunctuationRun(text);
    }

    private bool HasPunctuationRun(string text)
    {
        var run = 0;
        foreach (var c in text)
        {
            run = char.IsPunctuation(c) || char.IsSymbol(c) ? run + 1 : 0;
            if (run >= _punctuationRun)
                return true;
        }

        return false;
    }

    // Lower case, accents off, letters and digits only.
    private static string Fold(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var c in text.Normalize(NormalizationForm.FormD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
                continue;
            if (char.IsLetterOrDigit(c))
                builder.Append(char.ToLowerInvariant(c));
        }

        return builder.ToString();
    }

    private sealed class BadWordList
    {
        public List<string>? Words { get; set; }

        public List<string>? TopLevelDomains { get; set; }

        public int PunctuationRunLimit { get; set; }
    }
}
