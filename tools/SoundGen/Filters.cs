namespace SoundGen;

/// <summary>Whole-buffer filter passes.</summary>
internal static class Filters
{
    /// <summary>Filters <paramref name="s"/> in place; cutoff may follow the time in seconds.</summary>
    public static Signal Apply(Signal s, FilterMode mode, Func<double, double> cutoff, double q = 0.707)
    {
        var f = new Svf(s.Rate, cutoff(0), q);
        for (int i = 0; i < s.Length; i++)
        {
            if ((i & 15) == 0)
            {
                f.Set(cutoff((double)i / s.Rate), q);
            }
            f.Process(s.Data[i]);
            s.Data[i] = (float)(mode switch
            {
                FilterMode.LowPass => f.Low,
                FilterMode.HighPass => f.High,
                _ => f.BandNorm,
            });
        }
        return s;
    }

    public static Signal Apply(Signal s, FilterMode mode, double cutoff, double q = 0.707) =>
        Apply(s, mode, _ => cutoff, q);

    public static Signal LowPass(Signal s, double cutoff, double q = 0.707) => Apply(s, FilterMode.LowPass, cutoff, q);

    public static Signal HighPass(Signal s, double cutoff, double q = 0.707) => Apply(s, FilterMode.HighPass, cutoff, q);

    public static Signal BandPass(Signal s, double cutoff, double q) => Apply(s, FilterMode.BandPass, cutoff, q);

    /// <summary>Removes any DC offset the generators leave (a gentle 20 Hz high pass).</summary>
    public static Signal DcBlock(Signal s)
    {
        double x1 = 0, y1 = 0;
        double r = 1.0 - 2 * Math.PI * 20.0 / s.Rate;
        for (int i = 0; i < s.Length; i++)
        {
            double x = s.Data[i];
            double y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            s.Data[i] = (float)y;
        }
        return s;
    }

    /// <summary>Soft saturation: tanh with a drive, scaled back so small signals keep their level.</summary>
    public static Signal Saturate(Signal s, double drive)
    {
        double norm = Math.Tanh(drive);
        return s.Map(x => Math.Tanh(x * drive) / norm);
    }
}
