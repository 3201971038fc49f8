/*
 * Names the log levels AttributionConfig can carry, defaulting to Info there.
 */
namespace CardGame.Platform.Analytics;

public enum AttributionLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Assert,
    Suppress,
}
