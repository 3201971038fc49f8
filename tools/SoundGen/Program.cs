/*
 * Runs the whole render: checks the catalogue for duplicate ids, renders the clips in parallel,
 * then writes the manifest and prints a table. Ids given after the folder limit rendering to those
 * clips; the others are measured from their existing wav files so that the manifest still lists
 * the full catalogue. The exit code is 1 for duplicate ids or a clip that could not be obtained,
 * otherwise 0.
 */
using System.Globalization;

namespace SoundGen;

/// <summary>
/// Renders every sound and music track of the game into &lt;Resources&gt;/audio and writes the
/// catalogue &lt;Resources&gt;/AudioCollection.json. Usage: SoundGen [ResourcesFolder] [id...]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string resources = args.Length > 0 ? args[0] : Path.Combine("src", "Game", "Resources");
        var only = args.Skip(1).ToHashSet(StringComparer.Ordinal);
        string audioDir = Path.Combine(resources, "audio");
        Directory.CreateDirectory(audioDir);

        var defs = SoundCatalog.All;
        // The id is also the file name, so two equal ids would have parallel iterations writing
        // the same wav.
        var duplicates = defs.GroupBy(d => d.Id).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (duplicates.Count > 0)
        {
            Console.Error.WriteLine("Duplicate ids: " + string.Join(", ", duplicates));
            return 1;
        }
        // Each iteration fills only its own slot, which needs no lock and keeps catalogue order
        // whatever order the renders finish in.
        var results = new RenderedClip?[defs.Count];
        Parallel.For(0, defs.Count, i =>
        {
            var def = defs[i];
            string file = Path.Combine(audioDir, def.Id + ".wav");
            string relative = "audio/" + def.Id + ".wav";
            // A skipped id without a wav leaves its slot null and is reported as not rendered
            // below.
            if (only.Count > 0 && !only.Contains(def.Id))
            {
                if (File.Exists(file))
                {
                    results[i] = Measure(def, relative, file);
                }
                return;
            }
            var signal = def.Make();
            // The order matters: a constant offset would distort the loudness measurement, and the
            // tail floor is meant relative to the final level. Music skips these steps because
            // trimming or fading its end would break the loop.
            if (def.MixerGroup == SoundCatalog.Effects)
            {
                Filters.DcBlock(signal);
                Levels.Normalize(signal, SoundCatalog.EffectLoudnessDb, SoundCatalog.CeilingDb);
                signal.TrimTail(Levels.FromDb(SoundCatalog.TailFloorDb), 0.04);
                if (signal.Duration > SoundCatalog.MaxEffectSeconds)
                {
                    signal.Resize(SoundCatalog.MaxEffectSeconds).FadeOut(0.3);
                }
            }
            WavFile.Write(file, signal);
            results[i] = new RenderedClip(def.Id, def.MixerGroup, relative, (double)signal.Length / signal.Rate,
                Levels.ToDb(signal.Peak()), Levels.ToDb(Levels.GatedRms(signal)), new FileInfo(file).Length);
        });

        var missing = defs.Where((d, i) => results[i] is null).Select(d => d.Id).ToList();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine("Not rendered: " + string.Join(", ", missing));
            return 1;
        }
        var clips = results.Select(r => r!).ToList();
        // Only a full run deletes wavs whose ids have left the catalogue.
        if (only.Count == 0)
        {
            var keep = clips.Select(c => Path.GetFileName(c.Path)).ToHashSet(StringComparer.Ordinal);
            foreach (string stale in Directory.GetFiles(audioDir, "*.wav").Where(f => !keep.Contains(Path.GetFileName(f))))
            {
                File.Delete(stale);
            }
        }
        Manifest.Write(Path.Combine(resources, "AudioCollection.json"), clips);

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0,-28} {1,-8} {2,8} {3,8} {4,8}", "id", "group", "length", "peak", "loud"));
        foreach (var c in clips)
        {
            Console.WriteLine(string.Format(inv, "{0,-28} {1,-8} {2,8:0.000} {3,8:0.0} {4,8:0.0}", c.Id, c.MixerGroup, c.Length, c.PeakDb, c.LoudnessDb));
        }
        Console.WriteLine(string.Format(inv, "{0} clips, {1:0.00} MB", clips.Count, clips.Sum(c => c.Bytes) / 1048576.0));
        return 0;
    }

    /// <summary>Reads back an existing clip when only some ids are rendered again.</summary>
    private static RenderedClip Measure(SoundDef def, string relative, string file)
    {
        // Assumes a 44-byte header with the sample rate at byte 24, then 16-bit mono samples:
        // 88,244 bytes hold 44,100 samples.
        byte[] bytes = File.ReadAllBytes(file);
        int rate = BitConverter.ToInt32(bytes, 24);
        int samples = (bytes.Length - 44) / 2;
        var s = new Signal(rate, samples);
        for (int i = 0; i < samples; i++)
        {
            s.Data[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768f;
        }
        return new RenderedClip(def.Id, def.MixerGroup, relative, (double)samples / rate,
            Levels.ToDb(s.Peak()), Levels.ToDb(Levels.GatedRms(s)), bytes.Length);
    }
}
