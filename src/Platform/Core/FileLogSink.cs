using System.Text;

namespace CardGame.Platform.Core;

/// <summary>
/// Appends lines with a UTC time stamp to a log file; the file is flushed after every line. The file
/// is capped: a line that would take it past <see cref="MaxBytes"/> first moves it to "name.1" (the
/// one before to "name.2", and so on), keeping <see cref="KeptFiles"/> older files and dropping the
/// oldest, so the log never holds more than about (<see cref="KeptFiles"/> + 1) × <see cref="MaxBytes"/>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The game's cap of one log file: hours of a busy session.</summary>
    public const long DefaultMaxBytes = 5 * 1024 * 1024;

    /// <summary>Older files kept beside the current one.</summary>
    public const int DefaultKeptFiles = 2;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private StreamWriter _writer;
    private long _length;
    private bool _disposed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        Path = path;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        _writer = Open(out _length);
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public int KeptFiles { get; }

    public void Write(LogLevel level, string message)
    {
        var line = $"{SystemClock.Instance.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}{Environment.NewLine}";
        var bytes = Utf8.GetByteCount(line);
        lock (_gate)
        {
            if (_disposed) return;
            if (_length > 0 && _length + bytes > MaxBytes) Rotate();
            _writer.Write(line);
            _length += bytes;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _writer.Dispose();
        }
    }

    /// <summary>The file an older log is kept in: 1 is the newest of them.</summary>
    public string OlderFile(int number) => $"{Path}.{number}";

    private StreamWriter Open(out long length)
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void Rotate()
    {
        _writer.Dispose();
        try
        {
            if (KeptFiles == 0)
            {
                File.Delete(Path);
            }
            else
            {
                File.Delete(OlderFile(KeptFiles));
                for (var n = KeptFiles - 1; n >= 1; n--)
                {
                    if (File.Exists(OlderFile(n))) File.Move(OlderFile(n), OlderFile(n + 1));
                }
                File.Move(Path, OlderFile(1));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays where it is and takes the lines on; the next cap's worth tries again.
            _writer = Open(out _);
            _length = 0;
            _writer.Write($"{SystemClock.Instance.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {LogLevel.Warning,-7} The log could not be rotated: {e.Message}{Environment.NewLine}");
            return;
        }

        _writer = Open(out _length);
    }
}
