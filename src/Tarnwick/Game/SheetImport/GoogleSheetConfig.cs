using Tarnwick.Framestead.Core;

namespace Tarnwick.Game.SheetImport;

/// <summary>
/// The base of the tables imported from the designers' sheets: the rows are read as stored, and the lookups are
/// built from them in memory right after reading. Nothing of the lookups is saved.
/// </summary>
public abstract class GoogleSheetConfig : ITableContent
{
    void ITableContent.BuildTables() => BuildTables();

    /// <summary>Builds the lookups from the rows, in row order; a table without lookups builds nothing.</summary>
    protected virtual void BuildTables()
    {
    }

    /// <summary>A flat table from a key column to a value, in row order; a key given twice fails.</summary>
    protected static SheetTable<TKey, TValue> BuildTable<TRow, TKey, TValue>(
        string name, IEnumerable<TRow>? rows, Func<TRow, TKey> key, Func<TRow, TValue> value)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var table = new SheetTable<TKey, TValue>(name);
        foreach (var row in rows ?? [])
            table.Add(key(row), value(row));
        return table;
    }
}

/// <summary>A lookup of a sheet table: a key given twice fails when it is built, a missing key when it is read.</summary>
public sealed class SheetTable<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _rows = [];

    public SheetTable(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int Count => _rows.Count;

    public IEnumerable<TKey> Keys => _rows.Keys;

    public TValue this[TKey key] => _rows.TryGetValue(key, out var value)
        ? value
        : throw new KeyNotFoundException("The table " + Name + " has no key " + key + ".");

    public bool ContainsKey(TKey key) => _rows.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value) => _rows.TryGetValue(key, out value!);

    public void Add(TKey key, TValue value)
    {
        if (!_rows.TryAdd(key, value))
            throw new TableContentException("The table " + Name + " has the key " + key + " twice.");
    }

    /// <summary>The inner table of a nested table, made on first use.</summary>
    public TValue GetOrAdd(TKey key, Func<TKey, TValue> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (!_rows.TryGetValue(key, out var value))
        {
            value = create(key);
            _rows.Add(key, value);
        }

        return value;
    }
}
