/*
 * Runs the whole generation: reads the options, collects the jobs from Catalogue, checks their
 * names, then renders and saves them in parallel. The finished bitmaps stay in memory because the
 * optional contact sheet and card preview are built from them, and they are disposed last. Exit
 * code 2 means bad arguments, 1 means clashing names, 0 success.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace CardGame.Tools.ArtGen;

/// <summary>
/// Draws every sprite of the game into a sprites folder.
/// Usage: ArtGen OUTPUT_DIR [--sheet FILE] [--cards FILE] [--only PREFIX]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: ArtGen OUTPUT_DIR [--sheet FILE] [--cards FILE] [--only PREFIX]");
            return 2;
        }

        string outDir = Path.GetFullPath(args[0]);
        string? sheet = null;
        string? cards = null;
        string? only = null;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard requires a following value; an option given last without one drops to
                // the default case and is reported as unknown.
                case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--cards" when i + 1 < args.Length: cards = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--cell" when i + 1 < args.Length: ContactSheet.Cell = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }

        var jobs = Catalogue.All();
        // Must come before rendering: two jobs with one name would write the same file at once and
        // overwrite each other in byName.
        var duplicates = jobs.GroupBy(j => j.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (duplicates.Count > 0)
        {
            Console.Error.WriteLine("duplicate sprite names: " + string.Join(", ", duplicates));
            return 1;
        }

        var selected = only == null ? jobs : jobs.Where(j => j.Name.StartsWith(only, StringComparison.Ordinal)).ToList();
        // Each iteration fills its own slot, so no lock is needed and the order matches selected.
        var rendered = new SKBitmap?[selected.Count];
        Parallel.For(0, selected.Count, i =>
        {
            var job = selected[i];
            var bmp = Render(job);
            string file = Path.Combine(outDir, job.Name.Replace('/', Path.DirectorySeparatorChar) + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var pixmap = bmp.PeekPixels())
            using (var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                ?? throw new InvalidOperationException($"could not encode {job.Name}"))
            using (var stream = File.Create(file))
            {
                data.SaveTo(stream);
            }

            rendered[i] = bmp;
        });

        // Skipped when --only is given, leaving an existing slices.csv as it is.
        if (only == null)
        {
            WriteSlices(outDir, jobs);
        }

        long total = 0;
        foreach (var job in selected)
        {
            total += new FileInfo(Path.Combine(outDir, job.Name + ".png")).Length;
        }

        Console.WriteLine($"wrote {selected.Count} sprites to {outDir} ({total / 1024} KiB)");

        var byName = new Dictionary<string, SKBitmap>();
        for (int i = 0; i < selected.Count; i++)
        {
            // The slot is filled by now, since Parallel.For throws if an iteration failed.
            byName[selected[i].Name] = rendered[i]!;
        }

        if (sheet != null)
        {
            ContactSheet.Write(sheet, selected, byName);
            Console.WriteLine($"contact sheet: {sheet}");
        }

        if (cards != null)
        {
            ContactSheet.WriteCards(cards, byName);
            Console.WriteLine($"card preview: {cards}");
        }

        foreach (var bmp in byName.Values)
        {
            bmp.Dispose();
        }

        return 0;
    }

    /// <summary>
    /// Returns a new bitmap that the caller must dispose. Seeding from the name makes a picture
    /// independent of thread timing and of other jobs.
    /// </summary>
    public static SKBitmap Render(SpriteJob job)
    {
        var bmp = new SKBitmap(new SKImageInfo(job.Width, job.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        var rng = new Random(StableSeed(job.Name));
        job.Draw(canvas, rng);
        canvas.Flush();
        return bmp;
    }

    /// <summary>A seed from the name that stays the same from run to run (string hashes do not).</summary>
    private static int StableSeed(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name)
        {
            // The multiplication wraps at 32 bits on purpose; the mask below then clears the top
            // bit so the seed is not negative.
            h = (h ^ ch) * 16777619;
        }

        return (int)(h & 0x7FFFFFFF);
    }

    private static void WriteSlices(string outDir, List<SpriteJob> jobs)
    {
        var sb = new StringBuilder();
        sb.Append("name,left,bottom,right,top\n");
        // Ordinal sorting keeps the lines in the same order whatever the order of registration or
        // the culture.
        foreach (var job in jobs.Where(j => j.Slice != null).OrderBy(j => j.Name, StringComparer.Ordinal))
        {
            var s = job.Slice!.Value;
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"{job.Name},{s.Left},{s.Bottom},{s.Right},{s.Top}\n"));
        }

        File.WriteAllText(Path.Combine(outDir, "slices.csv"), sb.ToString());
    }
}
