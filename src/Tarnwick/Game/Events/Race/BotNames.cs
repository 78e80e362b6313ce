using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Events;

/// <summary>The names race bots carry: the content file "bot_names", one name per line.</summary>
public static class BotNames
{
    public const string FileName = "bot_names.txt";

    private static IReadOnlyList<string>? s_shipped;

    /// <summary>The shipped names, read once.</summary>
    public static IReadOnlyList<string> Shipped => s_shipped ??= Load(ConfigInitializeSystem.DefaultContentFolder);

    /// <summary>Every line is a name, split at line feeds only; a file too short for one race fails here, by name.</summary>
    public static IReadOnlyList<string> Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path))
            throw new InvalidDataException(FileName + " is missing from " + contentFolder + ": the race needs its bot names.");
        return Parse(File.ReadAllText(path), FileName);
    }

    public static IReadOnlyList<string> Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var names = text.Split('\n');
        if (names.Length < BotMaker.BotCount)
            throw new InvalidDataException(source + " holds " + names.Length + " lines; a race needs at least " + BotMaker.BotCount + " bot names.");
        return names;
    }
}
