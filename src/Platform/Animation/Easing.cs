/*
 * Turns a tween's progress from 0 to 1 into the fraction of the way between its start and target
 * values. Evaluate settles both ends first, then picks a formula by Ease, and hands the piecewise
 * bounce curve to Bounce. No state is kept, so calls are independent of each other.
 */
namespace CardGame.Platform.Animation;

/// <summary>Evaluates an <see cref="Ease"/>. Every curve gives exactly 0 at 0 and exactly 1 at 1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // Dips below 0 before it rises: t = 0.5 gives about -0.088, so callers must accept
            // results outside 0 to 1.
            case Ease.InBack:
            {
                const float c1 = 1.70158f;
                return (c1 + 1f) * t * t * t - c1 * t * t;
            }
            case Ease.OutBack:
            {
                const float c1 = 1.70158f;
                var u = t - 1f;
                return 1f + (c1 + 1f) * u * u * u + c1 * u * u;
            }
            case Ease.OutBounce: return Bounce(t);
            // The jump to 1 comes from the t >= 1 test above.
            case Ease.Step: return 0f;
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1)
        {
            // Centres t on this arc, so both its ends meet 1: 7.5625 * (0.5 / 2.75)² + 0.75 = 1.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
