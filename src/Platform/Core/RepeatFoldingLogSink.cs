using System.Globalization;

namespace CardGame.Platform.Core;

/// <summary>
/// Passes every line on to another sink, except that a line repeating the one just before it
/// unchanged (same level, same text), as a screen that logs every frame writes it, is only counted.
/// The count follows as one line of its own when the run ends: at the next different line, at
/// <see cref="Flush"/> and <see cref="Dispose"/>, and every <see cref="SummaryInterval"/> while a long
/// run goes on. The lines themselves go on unchanged.
/// </summary>
public sealed class RepeatFoldingLogSink : ILogSink, IDisposable
{
    /// <summary>The count line; {0} is how many more times the line above came.</summary>
    public const string RepeatFormat = "(the line above came {0} more times)";

    private readonly ILogSink _inner;
    private readonly Func<DateTime> _utcNow;
    private readonly object _gate = new();
    private string? _last;
    private LogLevel _lastLevel;
    private long _repeats;
    private DateTime _countedSince;

    /// <param name="inner">The sink the lines go to; disposed with this one when it is disposable.</param>
    /// <param name="summaryInterval">How often a long run's count is written while it goes on; a minute unless given.</param>
    /// <param name="utcNow">The clock of the interval (tests); the system's unless given.</param>
    public RepeatFoldingLogSink(ILogSink inner, TimeSpan? summaryInterval = null, Func<DateTime>? utcNow = null)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        SummaryInterval = summaryInterval ?? TimeSpan.FromMinutes(1);
        _utcNow = utcNow ?? (() => SystemClock.Instance.UtcNow);
    }

    public TimeSpan SummaryInterval { get; }

    /// <summary>The count line for <paramref name="repeats"/> more times.</summary>
    public static string RepeatLine(long repeats) => string.Format(CultureInfo.InvariantCulture, RepeatFormat, repeats);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_last is not null && level == _lastLevel && string.Equals(message, _last, StringComparison.Ordinal))
            {
                _repeats++;
                var now = _utcNow();
                if (now - _countedSince >= SummaryInterval)
                {
                    WriteCount();
                    _countedSince = now;
                }

                return;
            }

            WriteCount();
            _inner.Write(level, message);
            _last = message;
            _lastLevel = level;
            _countedSince = _utcNow();
        }
    }

    /// <summary>Writes the count of a run still going on.</summary>
    public void Flush()
    {
        lock (_gate) WriteCount();
    }

    public void Dispose()
    {
        Flush();
        (_inner as IDisposable)?.Dispose();
    }

    private void WriteCount()
    {
        if (_repeats == 0) return;
        var repeats = _repeats;
        _repeats = 0;
        _inner.Write(_lastLevel, RepeatLine(repeats));
    }
}
