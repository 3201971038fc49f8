/*
 * Produces periodic waves one sample at a time from a phase counted in cycles, 0 to 1. Next reads
 * the wave at the current phase and then advances it by freq / rate, so it must be called once per
 * sample, in order, and a moving frequency bends the pitch without a jump. Tone drives a new
 * oscillator over a whole Signal.
 */
namespace SoundGen;

/// <summary>
/// Phase-accumulating oscillators with band-limited edges (PolyBLEP), so that sweeps and
/// high notes stay free of aliasing whistles.
/// </summary>
internal sealed class Osc
{
    private readonly int _rate;
    private double _phase;

    public Osc(int rate, double phase = 0)
    {
        _rate = rate;
        _phase = phase - Math.Floor(phase);
    }

    /// <summary>Width of the pulse wave, 0..1.</summary>
    public double Width { get; set; } = 0.25;

    public double Next(Wave wave, double freq)
    {
        // Cycles per sample: 441 Hz at 44100 gives 0.01. The clamp holds the phase still for
        // negative frequencies and stops at half the sample rate.
        double dt = Math.Clamp(freq / _rate, 0, 0.5);
        double p = _phase;
        double value = wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 1.0 - 4.0 * Math.Abs(p - 0.5),
            Wave.Saw => 2.0 * p - 1.0 - Blep(p, dt),
            Wave.Square => (p < 0.5 ? 1.0 : -1.0) + Blep(p, dt) - Blep(Frac(p + 0.5), dt),
            _ => (p < Width ? 1.0 : -1.0) + Blep(p, dt) - Blep(Frac(p + 1.0 - Width), dt),
        };
        _phase = Frac(p + dt);
        return value;
    }

    /// <summary>A whole tone: <paramref name="freq"/> and <paramref name="amp"/> follow the time in seconds.</summary>
    public static Signal Tone(int rate, double seconds, Wave wave, Func<double, double> freq, Func<double, double> amp, double phase = 0)
    {
        var s = Signal.Of(rate, seconds);
        var osc = new Osc(rate, phase);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / rate;
            s.Data[i] = (float)(osc.Next(wave, freq(t)) * amp(t));
        }
        return s;
    }

    public static Signal Tone(int rate, double seconds, Wave wave, double freq, Func<double, double> amp, double phase = 0) =>
        Tone(rate, seconds, wave, _ => freq, amp, phase);

    private static double Frac(double x) => x - Math.Floor(x);

    /// <summary>
    /// Rounds off a unit edge within one sample of the phase wrap. It gives -1 at t = 0 and nears
    /// +1 just before t = 1, so a square's step from -1 to 1 passes through 0.
    /// </summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
