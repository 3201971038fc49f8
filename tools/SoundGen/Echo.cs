namespace SoundGen;

/// <summary>Feedback delay, for one-shots (tail appended) and for loops (wrapped).</summary>
internal static class Echo
{
    public static Signal Add(Signal dry, double delaySeconds, double feedback, double wet, int repeats = 6)
    {
        var output = dry.Copy();
        double gain = wet;
        for (int r = 1; r <= repeats; r++)
        {
            output.Mix(dry, delaySeconds * r, gain);
            gain *= feedback;
        }
        return output;
    }

    /// <summary>The echoes of a loop alone, wrapped around its end, darkened a little each time.</summary>
    public static Signal Loop(Signal loop, double delaySeconds, double feedback, int repeats = 5)
    {
        var wet = new Signal(loop.Rate, loop.Length);
        var voice = loop.Copy();
        double gain = 1.0;
        for (int r = 1; r <= repeats; r++)
        {
            voice = Filters.LowPass(voice.Copy(), 4500, 0.6);
            wet.MixWrapped(voice, delaySeconds * r, gain);
            gain *= feedback;
        }
        return wet;
    }
}
