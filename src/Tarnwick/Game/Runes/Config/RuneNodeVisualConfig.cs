/*
 * Maps rune types to icons. BuildTables turns the Runes list into a lookup that GetRuneIcon and
 * FindProblems read, so it has to run before either.
 */
using Framestead.Engine.Rendering;
using Newtonsoft.Json;
using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.Runes;

/// <summary>The icon of each rune type.</summary>
public sealed class RuneNodeVisualConfig : ITableContent
{
    public List<RuneNodeVisualData> Runes = [];

    [JsonIgnore]
    private readonly Dictionary<RuneType, Sprite> _icons = [];

    void ITableContent.BuildTables()
    {
        _icons.Clear();
        foreach (var entry in Runes)
        {
            // Entries without an icon are left out, and of several with one the first wins.
            if (entry.Icon is not null)
                _icons.TryAdd(entry.RuneType, entry.Icon);
        }
    }

    /// <summary>
    /// A type without an icon throws instead of returning null.
    /// </summary>
    public Sprite GetRuneIcon(RuneType type) =>
        _icons.TryGetValue(type, out var icon) ? icon : throw new KeyNotFoundException("RuneNodeVisualConfig has no icon for " + type + ".");

    public IEnumerable<string> FindProblems(string path)
    {
        foreach (var type in Enum.GetValues<RuneType>())
        {
            var count = Runes.Count(entry => entry.RuneType == type);
            // A type listed twice with no icon in either entry is reported as missing, not as
            // named twice.
            if (count == 0 || !_icons.ContainsKey(type))
                yield return path + ".Runes has no icon for " + type;
            else if (count > 1)
                yield return path + ".Runes names " + type + " twice";
        }
    }
}

public sealed class RuneNodeVisualData
{
    public RuneType RuneType;
    public Sprite Icon = null!;
}
