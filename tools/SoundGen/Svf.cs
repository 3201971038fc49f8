namespace SoundGen;

/// <summary>
/// Trapezoidal state-variable filter: low, band and high pass at once, stable while the
/// cutoff moves, which the sweeps and the formant glides rely on.
/// </summary>
internal sealed class Svf
{
    private readonly int _rate;
    private double _ic1;
    private double _ic2;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _k;

    public Svf(int rate, double cutoff, double q)
    {
        _rate = rate;
        Set(cutoff, q);
    }

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    /// <summary>Band pass scaled to unit gain at the centre frequency.</summary>
    public double BandNorm => Band * _k;

    public void Set(double cutoff, double q)
    {
        double fc = Math.Clamp(cutoff, 10.0, _rate * 0.45);
        double g = Math.Tan(Math.PI * fc / _rate);
        _k = 1.0 / Math.Max(q, 0.05);
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(double x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }

    public double Lp(double x)
    {
        Process(x);
        return Low;
    }

    public double Hp(double x)
    {
        Process(x);
        return High;
    }

    public double Bp(double x)
    {
        Process(x);
        return BandNorm;
    }
}
