namespace Tarnwick.Game.Unlocks;

/// <summary>One variant of a threshold table: entry name to its threshold, or null where the variant has none.</summary>
public sealed class ThresholdTable
{
    private readonly IReadOnlyDictionary<string, int?> _entries;

    public ThresholdTable(string tableName, string variantName, IReadOnlyDictionary<string, int?> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        TableName = tableName;
        VariantName = variantName;
        _entries = entries;
    }

    public string TableName { get; }

    public string VariantName { get; }

    /// <summary>The entry's threshold; an entry this variant leaves undefined is a reader's mistake and throws.</summary>
    public int Get(string entry)
    {
        if (_entries.TryGetValue(entry, out var value) && value is { } threshold)
            return threshold;
        throw new InvalidOperationException(
            "The " + TableName + " unlock " + entry + " is not defined in the " + VariantName + " variant; that variant locks the feature another way.");
    }
}
