namespace CardGame.Data;

/// <summary>
/// A designer table that is missing or malformed, or a look-up the table cannot answer. The
/// operation that asked for the table ends with it; the table's cache keeps its former state.
/// </summary>
public sealed class TableException : Exception
{
    public TableException(string table, string message, Exception? inner = null)
        : base($"Table \"{table}\": {message}", inner)
    {
        Table = table;
    }

    public TableException(string table, int row, string message, Exception? inner = null)
        : base($"Table \"{table}\", row {row}: {message}", inner)
    {
        Table = table;
        Row = row;
    }

    public string Table { get; }

    /// <summary>The row counted from 0 (the header), or -1 when the fault is not in one row.</summary>
    public int Row { get; } = -1;
}
