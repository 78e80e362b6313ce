namespace Tarnwick.Composition;

/// <summary>
/// The picture registrations each read the emoji font and each warn when it cannot be used; the player hears
/// about a missing or broken font once, other warnings pass as they are.
/// </summary>
public sealed class PictureWarnings(Action<string> warn)
{
    // Every font warning reads "emoji font PATH <why>; <what is drawn instead>".
    private const string FontProblemStart = "emoji font ";

    private readonly HashSet<string> _fontProblems = new(StringComparer.Ordinal);

    public void Warn(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var end = text.IndexOf("; ", StringComparison.Ordinal);
        if (!text.StartsWith(FontProblemStart, StringComparison.Ordinal) || end < 0)
        {
            warn(text);
            return;
        }

        var problem = text[..end];
        if (_fontProblems.Add(problem))
            warn(problem + "; the game's pictures are drawn stand-ins (install fonts-noto-color-emoji for them)");
    }
}
