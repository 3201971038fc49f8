/*
 * Builds the spoken lines of the three card kinds. Make seeds a generator from the id and picks
 * the line; a helper for that kind speaks the syllables with its VoiceProfile, mixes in its own
 * knocks, bubbles or sparks, and adds reverb last so that voice and extras share one room. The
 * voice draws from the generator first and the extras after it, so a change to the syllables can
 * also shift the extras.
 */
using CardGame.Presentation;

namespace SoundGen;

/// <summary>
/// The voices of the three card kinds, five lines each: the acorn speaks low and woody, the
/// bobber bubbles, the candle is breathy and high.
/// </summary>
internal static class CharacterVoices
{
    private const int Rate = SoundCatalog.EffectRate;

    public static readonly VoiceProfile Acorn = new(148, 0.86, 0.05, 0.15, 0.15, 5.0, 1.0, 4800);
    public static readonly VoiceProfile Bobber = new(265, 1.04, 0.07, 0.0, 0.55, 9.0, 1.15, 6500);
    public static readonly VoiceProfile Candle = new(540, 1.3, 0.45, 0.0, 0.3, 6.0, 0.95, 10000);

    /// <summary>
    /// Supplies the usual coda, gain and gap, so a line names only what differs; `gap:` skips over
    /// the two before it.
    /// </summary>
    private static Syllable S(string onset, char from, char to, double seconds, double p0, double p1, string coda = "", double gain = 1, double gap = 0.03) =>
        new(onset, from, to, seconds, p0, p1, coda, gain, gap);

    public static Signal Make(string id)
    {
        var rng = Rng.FromName(id);
        // The acorn's array holds knock times in seconds, set by hand and not derived from the
        // syllables, so retiming a line means moving them too. For the others the number counts
        // bubbles or sparks. An unknown id throws.
        return id switch
        {
            SoundIds.Acorn01 => AcornLine(rng, [0.0, 0.2], S("h", 'o', 'o', 0.12, 2, 0, gap: 0.05), S("h", 'o', 'u', 0.2, 4, -2)),
            SoundIds.Acorn02 => AcornLine(rng, [0.0, 0.17], S("b", 'o', 'o', 0.11, 0, 2), S("d", 'u', 'u', 0.14, 3, -1, "m")),
            SoundIds.Acorn03 => AcornLine(rng, [0.0], S("m", 'u', 'u', 0.2, -1, 5, "m")),
            SoundIds.Acorn04 => AcornLine(rng, [0.0, 0.12, 0.24], S("t", 'a', 'a', 0.07, 2, 2), S("k", 'o', 'o', 0.07, 4, 4), S("t", 'o', 'o', 0.16, 7, 3)),
            SoundIds.Acorn05 => AcornLine(rng, [0.0], S("", 'u', 'o', 0.16, 3, -3, "f")),
            SoundIds.Bobber01 => BobberLine(rng, 6, S("b", 'u', 'u', 0.09, 0, 3, "b"), S("b", 'u', 'u', 0.12, 2, 6, "b")),
            SoundIds.Bobber02 => BobberLine(rng, 3, S("w", 'i', 'i', 0.14, 2, 6), S("", 'o', 'u', 0.18, 5, -1)),
            SoundIds.Bobber03 => BobberLine(rng, 7, S("b", 'u', 'u', 0.06, 0, 1, gap: 0.02), S("b", 'u', 'u', 0.06, 2, 3, gap: 0.02), S("b", '@', 'u', 0.1, 5, 8, "p")),
            SoundIds.Bobber04 => BobberLine(rng, 3, S("b", 'o', 'i', 0.22, -2, 7, "n")),
            SoundIds.Bobber05 => BobberLine(rng, 4, S("p", 'i', 'i', 0.08, 6, 7, "p"), S("p", 'o', 'o', 0.1, 2, 0, "p")),
            SoundIds.Candle01 => CandleLine(rng, 8, S("h", 'i', 'i', 0.32, 0, 3)),
            SoundIds.Candle02 => CandleLine(rng, 6, S("f", 'u', 'u', 0.12, 0, 2), S("y", 'i', 'i', 0.2, 4, 7)),
            SoundIds.Candle03 => CandleLine(rng, 6, S("l", 'a', 'a', 0.09, 0, 0), S("l", 'i', 'i', 0.09, 4, 4), S("l", 'a', 'a', 0.18, 7, 5)),
            SoundIds.Candle04 => CandleLine(rng, 7, S("", 'i', 'i', 0.12, 0, 4), S("y", 'a', 'a', 0.2, 7, 9)),
            SoundIds.Candle05 => CandleLine(rng, 5, S("h", '@', '@', 0.07, 0, 0, "m", gap: 0.05), S("h", '@', '@', 0.09, -3, -2, "m")),
            _ => throw new ArgumentException("Unknown voice " + id),
        };
    }

    /// <summary>Acorn: low voice with a hollow wooden knock at given times.</summary>
    private static Signal AcornLine(Rng rng, double[] knocks, params Syllable[] line)
    {
        var s = Voice.Speak(Rate, Acorn, rng, line);
        foreach (double at in knocks)
        {
            s.Mix(Inst.WoodBlock(Rate, rng.Range(560, 700), 0.35, 0.035), at);
        }
        return Reverb.Add(s, 0.12, 0.6, 0.5, 0.3);
    }

    /// <summary>Bobber: a bouncy voice with bubbles rising around it.</summary>
    private static Signal BobberLine(Rng rng, int bubbles, params Syllable[] line)
    {
        var s = Voice.Speak(Rate, Bobber, rng, line);
        // Read before the loop, because mixing a bubble near the end can lengthen the signal and
        // would let later bubbles drift past the voice.
        double length = s.Duration;
        for (int i = 0; i < bubbles; i++)
        {
            // Pitch, level and start are drawn in that order; a bubble may begin at the very end
            // of the voice and ring on after it.
            s.Mix(Inst.Bubble(Rate, rng.Range(450, 1500), rng.Range(0.15, 0.35)), rng.Range(0, length));
        }
        return Reverb.Add(s, 0.15, 0.65, 0.4, 0.3);
    }

    /// <summary>Candle: a breathy, high voice with a flicker of air and sparks.</summary>
    private static Signal CandleLine(Rng rng, int sparks, params Syllable[] line)
    {
        var s = Voice.Speak(Rate, Candle, rng, line);
        double length = s.Duration;
        // The hump brings the air to zero at both ends, so it starts and stops without a click.
        // The sine makes it flicker nine times a second between 0.4 and 1.0 of a peak of only
        // 0.05.
        var air = Inst.NoiseBurst(Rate, length, rng, t => 0.05 * Env.Hump(t, length) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 9 * t)));
        s.Mix(Filters.HighPass(air, 5000), 0);
        s.Mix(UiSounds.Sparkle(rng, 0, length, sparks), 0, 0.5);
        return Reverb.Add(s, 0.28, 0.75, 0.3, 0.5);
    }
}
