/*
 * Turns a list of syllables into one signal of made-up speech. Speak renders syllables in order,
 * overlaps their tails and filters the mix once. Render splits a syllable into onset, vowel and
 * coda, then for each sample asks the amplitude helpers how much buzz, nasal hum, breath and hiss
 * to blend. Those helpers are pure functions of time within the syllable, while the oscillators
 * and filters carry state from sample to sample. One Rng runs through all syllables, so changing
 * the number of draws in one alters the later ones.
 */
namespace SoundGen;

/// <summary>
/// A small formant speech synthesizer: a glottal buzz and breath through four resonances
/// that glide between vowels, with stops, nasals, glides and fricatives around them.
/// It speaks gibberish in a character's voice, the way casual games give creatures a voice.
/// </summary>
internal static class Voice
{
    /// <summary>
    /// Each row holds the four resonance frequencies in Hz. Render and Locus hand these arrays
    /// around by reference, so callers must only read them. A syllable letter that is not a key
    /// here throws.
    /// </summary>
    private static readonly Dictionary<char, double[]> Vowels = new()
    {
        ['a'] = [780, 1200, 2700, 3700],
        ['e'] = [480, 1850, 2600, 3500],
        ['i'] = [290, 2300, 3050, 3800],
        ['o'] = [470, 820, 2600, 3500],
        ['u'] = [330, 720, 2450, 3400],
        ['@'] = [560, 1450, 2550, 3500],
        ['E'] = [680, 1700, 2500, 3600],
    };

    private static readonly double[] FormantGains = [1.0, 0.55, 0.28, 0.12];
    private static readonly double[] Bandwidths = [80, 100, 130, 170];

    public static Signal Speak(int rate, VoiceProfile voice, Rng rng, params Syllable[] syllables)
    {
        var output = new Signal(rate, 0);
        double at = 0;
        foreach (var syl in syllables)
        {
            var part = Render(rate, voice, syl, rng);
            output.Mix(part, at);
            // Takes back the 0.02 s tail that Render adds, so the next syllable starts over it. At
            // speed 1, "b" with a 0.2 s vowel and no coda lasts 0.27 s, and the next begins at
            // 0.25 s plus the gap.
            at += part.Duration - 0.02 + syl.Gap / voice.Speed;
        }
        // Trimming comes last so that its threshold is applied to the filtered level.
        output = Filters.LowPass(output, voice.Brightness, 0.7);
        return Filters.DcBlock(output).TrimTail(0.0003);
    }

    private static Signal Render(int rate, VoiceProfile voice, Syllable syl, Rng rng)
    {
        double onsetLen = OnsetLength(syl.Onset) / voice.Speed;
        double vowelLen = syl.Seconds / voice.Speed;
        double codaLen = CodaLength(syl.Coda) / voice.Speed;
        double total = onsetLen + vowelLen + codaLen + 0.02;
        var s = Signal.Of(rate, total);

        var source = new Osc(rate, rng.Next());
        var sub = new Osc(rate);
        var tilt = new Svf(rate, 1500, 0.6);
        // Two banks, because buzz and breath get different gains and a filter's state cannot be
        // shared between two inputs. The settings given here are replaced at sample 0, before any
        // sound passes.
        var formants = new Svf[4];
        var breathFormants = new Svf[4];
        var gains = new double[4];
        for (int k = 0; k < 4; k++)
        {
            formants[k] = new Svf(rate, 500, 5);
            breathFormants[k] = new Svf(rate, 500, 5);
        }
        var nasal = new Svf(rate, 380, 0.9);
        var fric = new Svf(rate, 4000, 1.2);
        double jitter = 0;
        double[] start = Locus(syl.Onset, Vowels[syl.From]);
        double[] from = Vowels[syl.From];
        double[] to = Vowels[syl.To];
        double[] current = new double[4];
        // A closing "p", "t" or "k" releases 70% into the coda. At speed 1 that is 35 ms into 50
        // ms, leaving a near silence after the voice has faded.
        double burstAt = onsetLen + vowelLen + codaLen * 0.7;

        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / rate;
            double tv = t - onsetLen;
            double u = Math.Clamp(tv / vowelLen, 0, 1);

            double semis = syl.PitchFrom + (syl.PitchTo - syl.PitchFrom) * Env.Ease(u, 0, 1);
            // Smooths the noise into a slow drift, moving 2% of the way per sample, so the pitch
            // wavers instead of hissing.
            jitter += 0.02 * (rng.Noise() - jitter);
            // Vibrato fades in over the first 80 ms of the vowel and is absent in the onset.
            double vib = voice.VibratoDepth * Math.Sin(2 * Math.PI * voice.VibratoRate * t) * Math.Clamp(tv / 0.08, 0, 1);
            double f0 = voice.BaseF0 * Math.Pow(2, (semis + vib) / 12.0) * (1 + voice.Rough * 0.6 * jitter);

            // Filter coefficients are refreshed every 16 samples to save work; sample 0 qualifies,
            // so they are set before first use.
            if ((i & 15) == 0)
            {
                // The move away from the consonant starts halfway through the onset and takes 50
                // ms. For "m" at speed 1 it runs from 30 ms before the vowel to 20 ms into it.
                double glide = Math.Clamp((tv + onsetLen * 0.5) / 0.05, 0, 1);
                for (int k = 0; k < 4; k++)
                {
                    double vowelF = from[k] + (to[k] - from[k]) * Env.Ease(u, 0, 1);
                    double f = start[k] + (vowelF - start[k]) * glide;
                    current[k] = f * voice.Formant;
                    // Widens the resonances for high voices, whose harmonics lie too far apart to
                    // land in narrow ones. At f0 = 300 the first becomes 270 Hz wide instead of
                    // 80.
                    double bw = Math.Max(Bandwidths[k], f0 * (k == 0 ? 0.9 : 0.6));
                    formants[k].Set(current[k], current[k] / bw);
                    breathFormants[k].Set(current[k], current[k] / bw);
                }
                for (int k = 0; k < 4; k++)
                {
                    // The buzz loses 6 dB per octave; lifting the upper formants by about as much
                    // keeps the vowels apart (an "ee" needs its high second formant).
                    gains[k] = FormantGains[k] * Math.Pow(current[k] / current[0], 0.9);
                }
                tilt.Set(5000 * voice.Formant, 0.5);
            }

            double voiced = VoicedAmp(syl, t, onsetLen, vowelLen, codaLen) * syl.Gain;
            double nasalMix = NasalMix(syl, t, onsetLen, vowelLen);
            // Breath follows the voicing level, but aspiration is added on top, so "h" sounds
            // while nothing is voiced.
            double breath = voice.Breath * voiced * 0.6 + AspirationAmp(syl, t, onsetLen, vowelLen, codaLen);
            double buzz = tilt.Lp(source.Next(Wave.Saw, f0));
            if (voice.Rough > 0)
            {
                // Modulating at half the pitch makes alternate cycles differ, which is heard as a
                // lower octave. At Rough 1 the factor swings between 0.65 and 1.35.
                buzz *= 1 + voice.Rough * 0.35 * sub.Next(Wave.Sine, f0 * 0.5);
            }
            double voicedPart = buzz * voiced;
            double noise = rng.Noise() * breath;

            double sum = 0;
            for (int k = 0; k < 4; k++)
            {
                // Noise keeps the plain gains, since the lift only makes up for the slope of the
                // buzz.
                sum += formants[k].Bp(voicedPart) * gains[k] + breathFormants[k].Bp(noise) * FormantGains[k];
            }
            double hum = nasal.Lp(buzz * voiced) * 0.9;
            double fricative = FricativeAmp(syl, t, onsetLen, vowelLen, burstAt);
            double hiss = 0;
            if (fricative > 0)
            {
                (double fc, double q) = FricativeColour(t < onsetLen ? syl.Onset : syl.Coda);
                if ((i & 15) == 0)
                {
                    fric.Set(fc * Math.Sqrt(voice.Formant), q);
                }
                hiss = fric.Bp(rng.Noise()) * fricative;
            }
            s.Data[i] = (float)((1 - nasalMix) * sum * 2.2 + nasalMix * hum + hiss * 0.5);
        }
        return s;
    }

    private static double OnsetLength(string c) => c switch
    {
        "" => 0,
        "h" => 0.05,
        "b" or "d" or "g" => 0.015,
        "p" or "t" or "k" => 0.035,
        "m" or "n" => 0.06,
        "l" or "w" or "y" => 0.04,
        "s" or "sh" => 0.08,
        "f" => 0.06,
        _ => 0.03,
    };

    /// <summary>
    /// An empty coda still gets 35 ms, in which the voice is already silent and the filters ring
    /// out.
    /// </summary>
    private static double CodaLength(string c) => c switch
    {
        "" => 0.035,
        "m" or "n" => 0.1,
        "p" or "t" or "k" or "b" or "d" or "g" => 0.05,
        "s" or "sh" or "f" => 0.09,
        _ => 0.035,
    };

    /// <summary>Where the formants start for a consonant, moving into the vowel.</summary>
    private static double[] Locus(string onset, double[] vowel) => onset switch
    {
        "b" or "p" or "m" or "w" => [250, 750, 2300, 3300],
        "d" or "t" or "n" or "l" => [260, 1700, 2700, 3500],
        "g" or "k" => [270, 2000, 2400, 3400],
        "y" => [280, 2250, 3000, 3700],
        _ => vowel,
    };

    /// <summary>
    /// Level of the buzz before syllable gain. Onset stops, fricatives and "h" are unvoiced, so
    /// they return 0 until the vowel begins.
    /// </summary>
    private static double VoicedAmp(Syllable syl, double t, double onsetLen, double vowelLen, double codaLen)
    {
        double tv = t - onsetLen;
        if (tv < 0)
        {
            return syl.Onset switch
            {
                "m" or "n" => 0.5 * Math.Clamp(t / 0.015, 0, 1),
                "l" or "w" or "y" => 0.6 * Math.Clamp(t / 0.02, 0, 1),
                _ => 0,
            };
        }
        double attack = syl.Onset is "" or "h" ? 0.015 : 0.006;
        double a = Math.Clamp(tv / attack, 0, 1);
        if (tv < vowelLen)
        {
            // Open and fricative endings fade over the vowel's last 40 ms; other codas keep the
            // voice up and fade it themselves.
            double ending = syl.Coda is "" or "s" or "sh" or "f" ? Math.Clamp((vowelLen - tv) / 0.04, 0, 1) : 1;
            // The cosine lets the level sag from 1.0 at the start of the vowel to 0.7 at its end.
            return a * (0.85 + 0.15 * Math.Cos(Math.PI * tv / vowelLen)) * Math.Sqrt(ending);
        }
        double tc = tv - vowelLen;
        return syl.Coda switch
        {
            "m" or "n" => 0.55 * Math.Clamp(1 - tc / codaLen, 0, 1),
            "p" or "t" or "k" or "b" or "d" or "g" => Math.Clamp(1 - tc / 0.008, 0, 1),
            _ => 0,
        };
    }

    /// <summary>
    /// Share of hum against formants: 1 is all hum. It leaves over 20 ms after a nasal onset and
    /// arrives over the vowel's last 30 ms before a nasal coda, where the clamp holds it at 1.
    /// </summary>
    private static double NasalMix(Syllable syl, double t, double onsetLen, double vowelLen)
    {
        double tv = t - onsetLen;
        if (tv < 0)
        {
            return syl.Onset is "m" or "n" ? 1 : 0;
        }
        if (tv < 0.02 && syl.Onset is "m" or "n")
        {
            return 1 - tv / 0.02;
        }
        if (tv > vowelLen - 0.03 && syl.Coda is "m" or "n")
        {
            return Math.Clamp((tv - (vowelLen - 0.03)) / 0.03, 0, 1);
        }
        return 0;
    }

    private static double AspirationAmp(Syllable syl, double t, double onsetLen, double vowelLen, double codaLen)
    {
        double tv = t - onsetLen;
        if (tv < 0)
        {
            return syl.Onset switch
            {
                "h" => 0.9 * Math.Clamp(t / 0.02, 0, 1),
                "p" or "t" or "k" => t > 0.012 ? 0.5 : 0,
                _ => 0,
            };
        }
        if (tv < 0.02 && syl.Onset is "h" or "p" or "t" or "k")
        {
            return 0.5 * (1 - tv / 0.02);
        }
        return 0;
    }

    /// <summary>
    /// Level of the hiss. Burst lengths are fixed in seconds and do not shrink with voice speed,
    /// unlike the onset and coda around them.
    /// </summary>
    private static double FricativeAmp(Syllable syl, double t, double onsetLen, double vowelLen, double burstAt)
    {
        double tv = t - onsetLen;
        if (tv < 0)
        {
            return syl.Onset switch
            {
                "s" or "sh" or "f" => Env.Hump(t + 0.01, onsetLen + 0.03) * (syl.Onset == "f" ? 0.5 : 1.0),
                "p" or "t" or "k" => t < 0.012 ? 1.6 * (1 - t / 0.012) : 0,
                "b" or "d" or "g" => t < 0.008 ? 0.8 * (1 - t / 0.008) : 0,
                _ => 0,
            };
        }
        double tc = tv - vowelLen;
        if (tc < 0)
        {
            return 0;
        }
        return syl.Coda switch
        {
            "s" or "sh" or "f" => Env.Hump(tc + 0.01, 0.1),
            "p" or "t" or "k" => t >= burstAt && t < burstAt + 0.01 ? 0.7 * (1 - (t - burstAt) / 0.01) : 0,
            _ => 0,
        };
    }

    private static (double Cutoff, double Q) FricativeColour(string c) => c switch
    {
        "s" => (6000, 1.5),
        "sh" => (2800, 1.3),
        "f" => (3500, 0.5),
        "p" or "b" => (900, 0.8),
        "t" or "d" => (4200, 1.0),
        "k" or "g" => (2000, 1.2),
        _ => (3000, 1.0),
    };
}
