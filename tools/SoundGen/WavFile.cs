/*
 * Writes a signal as a 44-byte header followed by its samples, replacing any existing file at the
 * path.
 */
namespace SoundGen;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
internal static class WavFile
{
    public static void Write(string path, Signal s)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        int dataBytes = s.Length * 2;
        w.Write("RIFF"u8);
        // Bytes after this field: 4 for "WAVE", 24 for the format chunk, 8 for the data header,
        // then the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(s.Rate);
        w.Write(s.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float x in s.Data)
        {
            // Clamping keeps loud samples from wrapping around in the cast.
            int v = (int)Math.Round(Math.Clamp(x, -1f, 1f) * 32767.0);
            w.Write((short)v);
        }
    }
}
