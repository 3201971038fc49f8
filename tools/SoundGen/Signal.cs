namespace SoundGen;

/// <summary>A mono sample buffer at a fixed rate; the unit every generator returns.</summary>
internal sealed class Signal
{
    public Signal(int rate, int length)
    {
        Rate = rate;
        Data = new float[Math.Max(length, 0)];
    }

    public int Rate { get; }

    public float[] Data { get; private set; }

    public int Length => Data.Length;

    public double Duration => (double)Length / Rate;

    public static Signal Of(int rate, double seconds) => new(rate, (int)Math.Ceiling(seconds * rate));

    public int ToSamples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds <paramref name="other"/> starting at <paramref name="at"/> seconds, growing this buffer when needed.</summary>
    public Signal Mix(Signal other, double at, double gain = 1.0)
    {
        int offset = Math.Max(0, ToSamples(at));
        int needed = offset + other.Length;
        if (needed > Length)
        {
            var grown = new float[needed];
            Array.Copy(Data, grown, Length);
            Data = grown;
        }
        for (int i = 0; i < other.Length; i++)
        {
            Data[offset + i] += (float)(other.Data[i] * gain);
        }
        return this;
    }

    /// <summary>Adds <paramref name="other"/> at <paramref name="at"/> seconds; whatever passes the end continues at the start, so loops stay seamless.</summary>
    public Signal MixWrapped(Signal other, double at, double gain = 1.0)
    {
        int offset = ToSamples(at) % Length;
        if (offset < 0)
        {
            offset += Length;
        }
        for (int i = 0; i < other.Length; i++)
        {
            Data[(offset + i) % Length] += (float)(other.Data[i] * gain);
        }
        return this;
    }

    public Signal Scale(double gain)
    {
        for (int i = 0; i < Length; i++)
        {
            Data[i] = (float)(Data[i] * gain);
        }
        return this;
    }

    /// <summary>Multiplies every sample by <paramref name="envelope"/> of the time in seconds.</summary>
    public Signal Shape(Func<double, double> envelope)
    {
        for (int i = 0; i < Length; i++)
        {
            Data[i] = (float)(Data[i] * envelope((double)i / Rate));
        }
        return this;
    }

    /// <summary>Runs every sample through <paramref name="process"/>.</summary>
    public Signal Map(Func<double, double> process)
    {
        for (int i = 0; i < Length; i++)
        {
            Data[i] = (float)process(Data[i]);
        }
        return this;
    }

    public Signal Copy()
    {
        var copy = new Signal(Rate, Length);
        Array.Copy(Data, copy.Data, Length);
        return copy;
    }

    public double Peak()
    {
        double peak = 0;
        foreach (float s in Data)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    /// <summary>Cuts the buffer to <paramref name="seconds"/> (or pads it with silence).</summary>
    public Signal Resize(double seconds)
    {
        var data = new float[ToSamples(seconds)];
        Array.Copy(Data, data, Math.Min(data.Length, Length));
        Data = data;
        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> out along a cosine.</summary>
    public Signal FadeOut(double seconds)
    {
        int n = Math.Min(Length, ToSamples(seconds));
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            Data[Length - n + i] *= (float)(0.5 + 0.5 * Math.Cos(Math.PI * x));
        }
        return this;
    }

    /// <summary>Drops the tail once it stays below <paramref name="floor"/> (linear) and fades the last few milliseconds.</summary>
    public Signal TrimTail(double floor, double fadeSeconds = 0.01)
    {
        int end = Length;
        while (end > 1 && Math.Abs(Data[end - 1]) < floor)
        {
            end--;
        }
        int fade = Math.Min(end, ToSamples(fadeSeconds));
        var data = new float[end];
        Array.Copy(Data, data, end);
        for (int i = 0; i < fade; i++)
        {
            data[end - 1 - i] *= (float)((double)i / fade);
        }
        Data = data;
        return this;
    }
}
