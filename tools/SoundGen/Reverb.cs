namespace SoundGen;

/// <summary>
/// A small Schroeder reverb (eight damped combs into four all-passes). The loop variant runs
/// the buffer twice around so that the tail of the end is heard at the start.
/// </summary>
internal static class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];

    /// <summary>Returns the dry signal plus the reverb, the tail appended.</summary>
    public static Signal Add(Signal dry, double wet, double room = 0.8, double damp = 0.3, double tailSeconds = 1.2)
    {
        var input = dry.Copy();
        input.Resize(dry.Duration + tailSeconds);
        var tail = Process(input, room, damp, 1);
        var output = input;
        output.Mix(tail, 0, wet);
        return output.TrimTail(0.0005);
    }

    /// <summary>The reverb of a loop, wrapped: mixing it back on the loop keeps the seam silent.</summary>
    public static Signal Loop(Signal loop, double room = 0.8, double damp = 0.35) => Process(loop, room, damp, 2);

    private static Signal Process(Signal input, double room, double damp, int passes)
    {
        double scale = input.Rate / 44100.0;
        var combs = CombTunings.Select(t => new double[Math.Max(8, (int)(t * scale))]).ToArray();
        var combIndex = new int[combs.Length];
        var combStore = new double[combs.Length];
        var allPasses = AllPassTunings.Select(t => new double[Math.Max(4, (int)(t * scale))]).ToArray();
        var allPassIndex = new int[allPasses.Length];
        var output = new Signal(input.Rate, input.Length);
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < input.Length; i++)
            {
                double x = input.Data[i] * 0.05;
                double sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    double y = buf[combIndex[c]];
                    combStore[c] = y * (1 - damp) + combStore[c] * damp;
                    buf[combIndex[c]] = x + combStore[c] * room;
                    combIndex[c] = (combIndex[c] + 1) % buf.Length;
                    sum += y;
                }
                for (int a = 0; a < allPasses.Length; a++)
                {
                    var buf = allPasses[a];
                    double b = buf[allPassIndex[a]];
                    buf[allPassIndex[a]] = sum + b * 0.5;
                    sum = b - sum;
                    allPassIndex[a] = (allPassIndex[a] + 1) % buf.Length;
                }
                if (pass == passes - 1)
                {
                    output.Data[i] = (float)sum;
                }
            }
        }
        return output;
    }
}
