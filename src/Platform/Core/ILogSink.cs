/*
 * Receives log lines from `Log`, which swallows any exception `Write` throws.
 */
namespace CardGame.Platform.Core;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
