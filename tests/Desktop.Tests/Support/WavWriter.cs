/*
 * Writes a 44-byte PCM header followed by a 440 Hz sine, or by nothing when the duration is zero.
 */
namespace CardGame.Desktop.Tests.Support;

/// <summary>Writes 16-bit mono WAV files for sound tests.</summary>
public static class WavWriter
{
    /// <summary>A well-formed WAV with no samples at all.</summary>
    public static void Empty(string path, int rate = 44100) => Tone(path, 0f, rate);

    public static void Tone(string path, float seconds, int rate = 22050)
    {
        // Counted first because the header holds sizes that depend on it: 0.1 s at 22050 Hz is
        // 2205 samples, or 4410 bytes of data.
        var samples = (int)(seconds * rate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++) w.Write((short)(MathF.Sin(i * 440f * 2 * MathF.PI / rate) * 8000));
    }
}
