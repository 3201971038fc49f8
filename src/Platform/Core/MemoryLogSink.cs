/*
 * Collects log lines in a list guarded by one lock. Readers get an array copied under that lock,
 * so a result in hand does not change when later lines arrive or `Clear` runs.
 */
namespace CardGame.Platform.Core;

/// <summary>Keeps every line in memory; tests read <see cref="Lines"/> to check exact log output.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _entries = new();
    private readonly object _gate = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _entries.Select(e => e.Message).ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _entries.Add((level, message));
    }

    /// <summary>
    /// Case-sensitive, and matched within single messages, so a fragment cannot span two.
    /// </summary>
    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
