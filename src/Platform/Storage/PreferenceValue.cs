/*
 * Holds one preference as an immutable value whose kind tells which payload slot counts. The From
 * factories fill the other slots with zero or null, so equality and hashing can take in all slots
 * without branching on the kind.
 */
namespace CardGame.Platform.Storage;

/// <summary>One stored preference: an integer, a float or a text, tagged with its kind.</summary>
public readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    /// <summary>
    /// A default struct bypasses the factories and reads as Int 0, equal to FromInt(0).
    /// </summary>
    public PreferenceKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    /// <summary>The text of a <see cref="PreferenceKind.String"/> value; never null for that kind.</summary>
    public string? StringValue { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromString(string? value) => new(PreferenceKind.String, 0, 0f, value ?? string.Empty);

    /// <summary>
    /// Kind takes part, so FromInt(1) differs from FromFloat(1f). FloatValue.Equals, unlike ==,
    /// treats NaN as equal to NaN.
    /// </summary>
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && IntValue == other.IntValue && FloatValue.Equals(other.FloatValue) &&
        string.Equals(StringValue, other.StringValue, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, IntValue, FloatValue, StringValue);

    public static bool operator ==(PreferenceValue left, PreferenceValue right) => left.Equals(right);

    public static bool operator !=(PreferenceValue left, PreferenceValue right) => !left.Equals(right);

    /// <summary>
    /// Invariant culture keeps 1.5 as "1.5" where the device uses a decimal comma. The kind is
    /// lost: FromInt(1) and FromString("1") both give "1".
    /// </summary>
    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceKind.Float => FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => StringValue ?? string.Empty,
    };
}
