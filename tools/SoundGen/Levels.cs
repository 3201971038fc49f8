namespace SoundGen;

/// <summary>Measures and sets levels, so that every effect sits at the same loudness.</summary>
internal static class Levels
{
    public static double ToDb(double linear) => linear <= 0 ? -120 : 20 * Math.Log10(linear);

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    /// <summary>
    /// Loudness as the RMS of the 20 ms blocks that lie within 20 dB of the loudest block,
    /// so that silence and tails do not drag short sounds down.
    /// </summary>
    public static double GatedRms(Signal s)
    {
        int block = Math.Max(1, s.Rate / 50);
        var blocks = new List<double>();
        for (int start = 0; start < s.Length; start += block)
        {
            int end = Math.Min(s.Length, start + block);
            double sum = 0;
            for (int i = start; i < end; i++)
            {
                sum += (double)s.Data[i] * s.Data[i];
            }
            blocks.Add(sum / (end - start));
        }
        if (blocks.Count == 0)
        {
            return 0;
        }
        double loudest = blocks.Max();
        double gate = loudest * 0.01;
        var kept = blocks.Where(b => b >= gate).ToList();
        return Math.Sqrt(kept.Average());
    }

    /// <summary>
    /// Brings the gated loudness to <paramref name="targetDb"/>; peaks above the ceiling are
    /// rounded off by a soft knee, and the whole is lowered if they would still pass it.
    /// </summary>
    public static Signal Normalize(Signal s, double targetDb, double ceilingDb)
    {
        double rms = GatedRms(s);
        if (rms <= 0)
        {
            return s;
        }
        s.Scale(FromDb(targetDb) / rms);
        double ceiling = FromDb(ceilingDb);
        double knee = ceiling * 0.7;
        s.Map(x =>
        {
            double a = Math.Abs(x);
            if (a <= knee)
            {
                return x;
            }
            double over = (a - knee) / (ceiling - knee);
            double squashed = knee + (ceiling - knee) * Math.Tanh(over);
            return Math.Sign(x) * squashed;
        });
        double peak = s.Peak();
        if (peak > ceiling * 0.98)
        {
            s.Scale(ceiling * 0.98 / peak);
        }
        return s;
    }
}
