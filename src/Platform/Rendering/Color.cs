/*
 * Keeps a colour as four immutable bytes; parsing, fading and tinting each return a new value with
 * its channels brought back into 0..255.
 */
namespace CardGame.Platform.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>
    /// Equal to default(Color): the A = 255 default applies only when the constructor runs.
    /// </summary>
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(220, 50, 50);
    public static readonly Color Green = new(60, 180, 80);
    public static readonly Color Gray = new(128, 128, 128);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading '#' is optional; "DC3232" gives (220, 50, 50, 255).
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"Bad colour: {hex}");
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return new Color(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public float Alpha => A / 255f;

    /// <summary>
    /// Rounds, then clamps, so 0.5 gives 128 and 1.2 gives 255.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };

    /// <summary>Multiplies the alpha by a factor (canvas-group fading).</summary>
    public Color Faded(float factor) => this with { A = (byte)Math.Clamp(MathF.Round(A * factor), 0, 255) };

    /// <summary>
    /// Integer division drops the fraction: 128 by 128 gives 64; white changes nothing.
    /// </summary>
    public Color Multiply(Color other) => new(
        (byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));
}
