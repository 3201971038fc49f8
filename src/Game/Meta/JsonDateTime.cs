using System.Globalization;

namespace CardGame.Meta;

/// <summary>
/// A stored UTC moment: <see cref="Value"/> counts 100-nanosecond ticks since 1601-01-01 00:00 UTC
/// (file time). Its JSON is {"Value": n}.
/// </summary>
public struct JsonDateTime
{
    private static readonly long FileTimeEpoch = new DateTime(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;
    private static readonly long MaxValue = DateTime.MaxValue.Ticks - FileTimeEpoch;

    public long Value;

    public JsonDateTime(DateTime dateTime)
    {
        var utc = dateTime.Kind == DateTimeKind.Local ? dateTime.ToUniversalTime() : dateTime;
        Value = utc.Ticks - FileTimeEpoch;
    }

    /// <summary>False for a count outside 1601-01-01 .. 9999-12-31, which no clock gives (a damaged store).</summary>
    public readonly bool IsValid => Value >= 0 && Value <= MaxValue;

    /// <summary>The UTC date-time; a count out of range is held to the nearest representable moment.</summary>
    public readonly DateTime ToDateTime() =>
        new(Math.Clamp(Value, 0, MaxValue) + FileTimeEpoch, DateTimeKind.Utc);

    public static implicit operator JsonDateTime(DateTime dateTime) => new(dateTime);

    public static implicit operator DateTime(JsonDateTime dateTime) => dateTime.ToDateTime();

    /// <summary>"MM/dd/yyyy HH:mm:ss" in UTC, for logs: 03/07/2024 18:05:09.</summary>
    public override readonly string ToString() =>
        ToDateTime().ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);
}
