namespace CardGame.TestSupport;

/// <summary>Stepping a headless game until something holds.</summary>
public static class Frames
{
    /// <summary>
    /// Checks the condition before each of at most <paramref name="maxFrames"/> steps and once after the
    /// last; true as soon as it holds.
    /// </summary>
    public static bool Until(Func<bool> condition, int maxFrames, Action step)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            step();
        }

        return condition();
    }

    /// <summary>The whole frames that cover a span of game time at the given frame length.</summary>
    public static int For(float seconds, float frame) => (int)Math.Ceiling(seconds / frame);
}
