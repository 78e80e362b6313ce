namespace Tarnwick.Framestead.Core;

/// <summary>Content that builds lookup tables from the rows it was read with; the reader calls it right after reading.</summary>
public interface ITableContent
{
    /// <summary>Builds the tables; a fault in the rows throws <see cref="TableContentException"/>.</summary>
    void BuildTables();
}

/// <summary>Rows that cannot make a table, such as a key given twice; the reader adds the file and JSON path.</summary>
public sealed class TableContentException : Exception
{
    public TableContentException(string message)
        : base(message)
    {
    }

    public TableContentException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
