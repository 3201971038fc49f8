/*
 * Synthesizes the sounds of a fight and its result, one finished Signal per public method. A
 * method starts from a base layer or an empty buffer, mixes further layers in at offsets in
 * seconds, and trims the tail last. Where noise or chance is needed, one generator seeded from the
 * sound's id runs through the layers, so adding, removing or reordering a draw changes what comes
 * after it. Lose uses no randomness and builds its notes with Trombone.
 */
using CardGame.Presentation;

namespace SoundGen;

/// <summary>Fight outcomes, hits and the battle result jingles.</summary>
internal static class BattleSounds
{
    private const int Rate = SoundCatalog.EffectRate;

    /// <summary>"card_destroy": the card tears and its pieces scatter.</summary>
    public static Signal CardDestroy()
    {
        var rng = Rng.FromName(SoundIds.CardDestroy);
        var tear = Signal.Of(Rate, 0.35);
        // Starts at zero, so the tear stays silent until the first draw below 0.004 sets a level.
        double grain = 0;
        for (int i = 0; i < tear.Length; i++)
        {
            double t = (double)i / Rate;
            // The chance is per sample, so a new grain comes about every 250 samples. In that time
            // the level only falls to 0.9993^250, about 0.84, which gives uneven jumps instead of
            // separate clicks. Both numbers depend on the sample rate.
            if (rng.Next() < 0.004)
            {
                grain = rng.Range(0.4, 1.0);
            }
            grain *= 0.9993;
            tear.Data[i] = (float)(rng.Noise() * grain * Env.Perc(t, 0.004, 0.12));
        }
        // The glide lasts as long as the buffer, so the band sinks through the whole tear; halfway
        // it is near 1960 Hz.
        Filters.Apply(tear, FilterMode.BandPass, t => Env.Glide(t, 3200, 1200, 0.35), 1.1);
        var s = Inst.Thump(Rate, 95, 38, 0.16, 1.0);
        s.Mix(tear, 0, 1.3);
        s.Mix(Inst.Whoosh(Rate, 0.35, 2200, 300, rng, 0.9), 0.05, 0.5);
        for (int i = 0; i < 10; i++)
        {
            // The exponent above 1 crowds the pieces toward the start: a draw of 0.5 lands at 0.29
            // s, not 0.35 s. Later pieces are also scaled down by 1 - at.
            double at = 0.1 + 0.5 * Math.Pow(rng.Next(), 1.4);
            s.Mix(Inst.WoodBlock(Rate, rng.Range(1800, 4200), rng.Range(0.1, 0.3) * (1 - at), 0.006), at);
        }
        return s.TrimTail(0.0005);
    }

    /// <summary>"card_draw": both cards fall together: a clash of two hits.</summary>
    public static Signal CardDraw()
    {
        var rng = Rng.FromName(SoundIds.CardDraw);
        var s = Inst.Thump(Rate, 130, 50, 0.12, 1.0);
        // The second thump and the second metal hit share the 0.06 s offset; move them together or
        // the clash splits into three.
        s.Mix(Inst.Thump(Rate, 110, 45, 0.14, 0.9), 0.06);
        s.Mix(Inst.Crash(Rate, rng, 0.5, 0.22), 0);
        s.Mix(Inst.Metal(Rate, 830, 0.25, [1.0, 1.37, 2.21, 2.93, 3.8], 0.5), 0);
        s.Mix(Inst.Metal(Rate, 700, 0.25, [1.0, 1.37, 2.21, 2.93, 3.8], 0.4), 0.06);
        // Two falling notes close the clash, 196 Hz and then about 147 Hz.
        s.Mix(Inst.Lead(Rate, Env.Midi(55), 0.12, Wave.Square, 2.0, 0, 0.005, 0.04), 0.2, 0.35);
        s.Mix(Inst.Lead(Rate, Env.Midi(50), 0.3, Wave.Square, 1.8, 0.2, 0.005, 0.1), 0.36, 0.4);
        return s.TrimTail(0.0005);
    }

    /// <summary>"card_stable": both cards stand: a shield blocks with a ring.</summary>
    public static Signal CardStable()
    {
        var rng = Rng.FromName(SoundIds.CardStable);
        var s = Inst.Thump(Rate, 170, 95, 0.06, 0.9);
        s.Mix(Inst.Metal(Rate, 1250, 0.22, [1.0, 1.52, 2.71, 3.3], 0.7), 0.005);
        s.Mix(Filters.HighPass(Inst.NoiseBurst(Rate, 0.05, rng, t => Env.Perc(t, 0.0005, 0.01)), 2000), 0, 0.5);
        s.Mix(Inst.Whoosh(Rate, 0.18, 1200, 500, rng, 1.0), 0.03, 0.3);
        return s.TrimTail(0.0005);
    }

    /// <summary>"takeDamage01": a quick punch.</summary>
    public static Signal Damage1()
    {
        var rng = Rng.FromName(SoundIds.TakeDamage01);
        var s = Inst.Thump(Rate, 150, 55, 0.07, 1.0);
        // The buffer outlasts the envelope: at 0.1 s the decay is down to about 0.4 %, so its end
        // is not heard as a cut.
        var crack = Inst.NoiseBurst(Rate, 0.1, rng, t => Env.Perc(t, 0.0005, 0.018));
        s.Mix(Filters.BandPass(crack, 2100, 0.9), 0, 1.2);
        var body = Inst.NoiseBurst(Rate, 0.2, rng, t => Env.Perc(t, 0.001, 0.04));
        s.Mix(Filters.LowPass(body, 700), 0, 0.6);
        return s.TrimTail(0.0005);
    }

    /// <summary>"takeDamage02": a heavy slam with a crunch.</summary>
    public static Signal Damage2()
    {
        var rng = Rng.FromName(SoundIds.TakeDamage02);
        var s = Inst.Thump(Rate, 110, 40, 0.12, 1.0);
        var crunch = Signal.Of(Rate, 0.3);
        for (int i = 0; i < crunch.Length; i++)
        {
            double t = (double)i / Rate;
            // About one sample in twenty is tripled, which makes the noise crunch instead of hiss.
            double crackle = rng.Next() < 0.05 ? rng.Noise() * 3 : rng.Noise();
            crunch.Data[i] = (float)(crackle * Env.Perc(t, 0.001, 0.06));
        }
        s.Mix(Filters.BandPass(crunch, 950, 0.9), 0, 0.9);
        // Saturating the finished mix distorts thump and crunch together. A sample of 1.0 stays at
        // 1.0, while quiet ones rise about 1.9 times (1.8 / tanh 1.8).
        return Filters.Saturate(s, 1.8).TrimTail(0.0005);
    }

    /// <summary>"takeDamage03": a swift slash and its hit.</summary>
    public static Signal Damage3()
    {
        var rng = Rng.FromName(SoundIds.TakeDamage03);
        var s = Inst.Whoosh(Rate, 0.11, 3500, 1100, rng, 1.5);
        // Scaled before the hit is mixed in, so only the slash gets quieter.
        s.Scale(0.8);
        s.Mix(Inst.Thump(Rate, 190, 70, 0.05, 0.9), 0.09);
        var crack = Inst.NoiseBurst(Rate, 0.06, rng, t => Env.Perc(t, 0.0005, 0.012));
        s.Mix(Filters.BandPass(crack, 3200, 1.0), 0.09, 1.0);
        return s.TrimTail(0.0005);
    }

    /// <summary>"win": a brass fanfare in C with a cymbal and sparkles.</summary>
    public static Signal Win()
    {
        var rng = Rng.FromName(SoundIds.Win);
        var s = new Signal(Rate, 0);
        (int Note, double At, double Gate)[] line =
        [
            (67, 0.00, 0.09), (72, 0.11, 0.09), (76, 0.22, 0.09), (79, 0.33, 0.24),
            (76, 0.60, 0.10), (79, 0.72, 0.10), (84, 0.84, 0.95),
        ];
        foreach (var (note, at, gate) in line)
        {
            // Note 84 occurs once, as the held last note, and that test alone gives it the extra
            // 0.25.
            s.Mix(Inst.Brass(Rate, Env.Midi(note), gate, 1.0, note == 84 ? 0.25 : 0), at, 0.8);
        }
        // A C major chord under the last melody note, with the same start and gate; four voices at
        // 0.14 stay below the lead at 0.8.
        foreach (int n in new[] { 60, 64, 67, 72 })
        {
            s.Mix(Inst.Brass(Rate, Env.Midi(n), 0.95, 0.7, 0.1), 0.84, 0.14);
        }
        s.Mix(Inst.Bass(Rate, Env.Midi(36), 0.9, 0.3, 0.4), 0.84, 0.5);
        // These repeat the melody's start times except the last, where kick and crash take over.
        // Change both lists together.
        foreach (double at in new[] { 0.0, 0.11, 0.22, 0.33, 0.6, 0.72 })
        {
            s.Mix(Inst.Snare(Rate, rng, 0.18, 220, 0.05), at);
        }
        s.Mix(Inst.Kick(Rate, 0.8), 0.84);
        s.Mix(Inst.Crash(Rate, rng, 0.35, 0.7), 0.84);
        s.Mix(UiSounds.Sparkle(rng, 0.9, 0.8, 10), 0, 0.8);
        // The fade must come after Resize, or the cut would remove the faded end.
        return Reverb.Add(s, 0.25, 0.8, 0.35, 0.8).Resize(2.2).FadeOut(0.35).TrimTail(0.0005);
    }

    /// <summary>"lose": a muted trombone sighing down, "wah wah wah waaah".</summary>
    public static Signal Lose()
    {
        var s = new Signal(Rate, 0);
        (int Note, double At, double Gate)[] line = [(67, 0.0, 0.3), (66, 0.38, 0.3), (65, 0.76, 0.3), (64, 1.14, 0.85)];
        foreach (var (note, at, gate) in line)
        {
            // The last note is recognised by its table value, before the octave is subtracted.
            // Notes start 0.38 s apart but last up to 0.45 s, so each release runs into the next
            // note.
            s.Mix(Trombone(Env.Midi(note - 12), gate, note == 64), at);
        }
        s.Mix(Inst.Bass(Rate, Env.Midi(40), 0.8, 0.2, 0.5), 1.14, 0.4);
        return Reverb.Add(s, 0.2, 0.75, 0.4, 0.6).Resize(2.3).FadeOut(0.3).TrimTail(0.0005);
    }

    /// <summary>A muted brass note whose filter opens and closes ("wah"), wobbling on the last one.</summary>
    private static Signal Trombone(double freq, double gate, bool last)
    {
        double seconds = gate + 0.15;
        var s = Signal.Of(Rate, seconds);
        var osc = new Osc(Rate);
        var f = new Svf(Rate, 400, 2.0);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / Rate;
            // Vibrato of a quarter semitone at 5 Hz, fading in between 0.15 and 0.35 s.
            double wobble = last ? 0.25 * Math.Sin(2 * Math.PI * 5 * t) * Math.Clamp((t - 0.15) / 0.2, 0, 1) : 0;
            // Sags 0.6 semitone between 0.45 and 0.85 s, reaching the bottom just as the last
            // note's gate ends.
            double bend = last ? -0.6 * Math.Clamp((t - 0.45) / 0.4, 0, 1) : 0;
            // The offsets add up in semitones before conversion. Each note starts 0.3 semitone
            // flat and has slid to about 0.11 flat after 0.04 s.
            double fr = Env.Semis(freq, wobble + bend - 0.3 * Math.Exp(-t / 0.04));
            double wah = last ? 0.5 + 0.5 * Math.Sin(2 * Math.PI * 5 * t) : Env.Hump(t, gate);
            // Sample 0 passes this test, so the cutoff given to the constructor is replaced before
            // any sound is filtered. After that it moves between 350 and 1750 Hz in steps of 16
            // samples.
            if ((i & 15) == 0)
            {
                f.Set(350 + 1400 * wah, 2.0);
            }
            double amp = Env.Adsr(t, gate, 0.03, 0.2, 0.8, 0.06);
            s.Data[i] = (float)(f.Lp(osc.Next(Wave.Saw, fr)) * amp);
        }
        return s.TrimTail(0.0003);
    }
}
