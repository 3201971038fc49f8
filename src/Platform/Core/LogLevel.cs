/*
 * Grades log lines; `Log.Exception` writes at `Error`.
 */
namespace CardGame.Platform.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
