namespace SoundGen;

/// <summary>Amplitude and pitch envelopes as plain functions of time.</summary>
internal static class Env
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < attack)
        {
            return t / attack;
        }
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Attack, decay to sustain while the gate is held, then release.</summary>
    public static double Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        if (t < 0)
        {
            return 0;
        }
        double held;
        double tt = Math.Min(t, gate);
        if (tt < attack)
        {
            held = tt / attack;
        }
        else
        {
            held = sustain + (1 - sustain) * Math.Exp(-(tt - attack) / Math.Max(decay, 1e-4));
        }
        if (t <= gate)
        {
            return held;
        }
        return held * Math.Exp(-(t - gate) / Math.Max(release, 1e-4));
    }

    /// <summary>A smooth hump from 0 up to 1 and back within <paramref name="length"/> seconds.</summary>
    public static double Hump(double t, double length)
    {
        if (t <= 0 || t >= length)
        {
            return 0;
        }
        return Math.Sin(Math.PI * t / length);
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="time"/> seconds.</summary>
    public static double Glide(double t, double from, double to, double time)
    {
        double x = Math.Clamp(t / time, 0, 1);
        return from * Math.Pow(to / from, x);
    }

    /// <summary>Smoothstep from a to b over the unit interval.</summary>
    public static double Ease(double x, double a, double b)
    {
        x = Math.Clamp(x, 0, 1);
        x = x * x * (3 - 2 * x);
        return a + (b - a) * x;
    }

    /// <summary>Equal-tempered frequency of a MIDI note number.</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public static double Semis(double freq, double semitones) => freq * Math.Pow(2, semitones / 12.0);
}
