/*
 * Recipes for the interface effects, each returning a new Signal at the effect rate. A recipe
 * starts from one layer or an empty buffer and mixes further layers in at onsets given in seconds;
 * Mix lengthens the buffer as needed. Randomness comes from an Rng seeded with the sound's own id,
 * so each run repeats the same clip, but adding, removing or reordering draws changes whatever is
 * drawn afterwards. Only the balance between layers matters here, as Program sets the final
 * loudness.
 */
using CardGame.Presentation;

namespace SoundGen;

/// <summary>Buttons, sliders, counters, collection cards and the other small interface sounds.</summary>
internal static class UiSounds
{
    private const int Rate = SoundCatalog.EffectRate;

    /// <summary>"button": a soft rising pop.</summary>
    public static Signal Button()
    {
        var s = Osc.Tone(Rate, 0.12, Wave.Sine, t => Env.Glide(t, 520, 940, 0.035), t => Env.Perc(t, 0.002, 0.035));
        // The same glide an octave higher, at 0.18 of the level and with a shorter decay,
        // brightens only the attack.
        s.Mix(Osc.Tone(Rate, 0.08, Wave.Sine, t => Env.Glide(t, 1040, 1880, 0.035), t => 0.18 * Env.Perc(t, 0.002, 0.02)), 0);
        s.Mix(Inst.WoodBlock(Rate, 2600, 0.25, 0.004), 0);
        return s;
    }

    /// <summary>"click": a tiny wooden tick for the volume slider.</summary>
    public static Signal Click()
    {
        var s = Inst.WoodBlock(Rate, 1850, 1.0, 0.012);
        s.Mix(Inst.WoodBlock(Rate, 4300, 0.3, 0.003), 0);
        // Fixes the length at 2646 samples, however long the blocks ring.
        return s.Resize(0.06);
    }

    /// <summary>"take_off_coins": coins pouring into the purse.</summary>
    public static Signal Coins()
    {
        var rng = Rng.FromName(SoundIds.TakeOffCoins);
        var s = new Signal(Rate, 0);
        double[] pitches = [2090, 2350, 2480, 2640, 2790];
        double at = 0;
        for (int i = 0; i < 16; i++)
        {
            double f = pitches[rng.Int(pitches.Length)] * rng.Range(0.985, 1.015);
            s.Mix(Inst.Coin(Rate, f, rng.Range(0.55, 0.9)), at);
            // About half the coins get a quieter second ring 18 ms later, at 1.19 times the pitch.
            if (rng.Next() < 0.5)
            {
                s.Mix(Inst.Coin(Rate, f * 1.19, 0.35), at + 0.018);
            }
            // Gaps average 80 ms, so the sixteen coins take about 1.28 s, and between 1.04 and
            // 1.52 s.
            at += rng.Range(0.065, 0.095);
        }
        s.Mix(Inst.Coin(Rate, 3140, 1.0), at + 0.02);
        s.Mix(Inst.Coin(Rate, 3140 * 1.5, 0.5), at + 0.045);
        // The noise level swells about 11 times a second (70 / 2π) between 0 and 0.06. Its length
        // follows the random end time, so it covers the whole pour.
        var clatter = Inst.NoiseBurst(Rate, at + 0.1, rng, t => 0.06 * (0.5 + 0.5 * Math.Sin(t * 70)));
        s.Mix(Filters.BandPass(clatter, 5000, 1.0), 0);
        return s;
    }

    /// <summary>"take_off_ruby": crystals chiming upward.</summary>
    public static Signal Ruby()
    {
        var rng = Rng.FromName(SoundIds.TakeOffRuby);
        var s = new Signal(Rate, 0);
        int[] notes = [76, 79, 83, 86, 88, 91, 88, 91, 95, 98, 95, 98, 100, 103];
        double at = 0;
        for (int i = 0; i < notes.Length; i++)
        {
            s.Mix(Inst.Crystal(Rate, Env.Midi(notes[i]), rng.Range(0.6, 0.85)), at);
            at += rng.Range(0.075, 0.1);
        }
        s.Mix(Inst.Crystal(Rate, Env.Midi(105), 0.8), at + 0.02);
        // The lambda reads the variable at when it is called, so at must not change after this
        // point or the hump would no longer match the burst's length.
        var shimmer = Inst.NoiseBurst(Rate, at + 0.4, rng, t => 0.05 * Env.Hump(t, at + 0.4));
        s.Mix(Filters.HighPass(shimmer, 8000), 0);
        return Reverb.Add(s, 0.25, 0.75, 0.4, 0.6);
    }

    /// <summary>"cardGet": a card lifted off the table.</summary>
    public static Signal CardGet()
    {
        var rng = Rng.FromName(SoundIds.CardGet);
        var s = Inst.Whoosh(Rate, 0.16, 700, 3200, rng, 1.4);
        // Scaling before the next Mix lowers the whoosh alone; done later, it would lower the
        // bubble too.
        s.Scale(0.8);
        s.Mix(Inst.Bubble(Rate, 820, 0.45), 0.1);
        return s;
    }

    /// <summary>"cardPlace": a card laid back down.</summary>
    public static Signal CardPlace()
    {
        var rng = Rng.FromName(SoundIds.CardPlace);
        var slap = Inst.NoiseBurst(Rate, 0.08, rng, t => Env.Perc(t, 0.001, 0.015));
        // The result is not assigned: the recipe relies on the filter changing the buffer in
        // place, before it is mixed.
        Filters.LowPass(slap, 2600);
        var s = Inst.Thump(Rate, 170, 95, 0.035, 0.8);
        s.Mix(slap, 0, 0.9);
        return s;
    }

    /// <summary>"cardSet": the card snaps into a deck slot, with a small bright confirmation.</summary>
    public static Signal CardSet()
    {
        var rng = Rng.FromName(SoundIds.CardSet);
        var s = Inst.WoodBlock(Rate, 1500, 0.8, 0.01);
        s.Mix(Inst.WoodBlock(Rate, 2100, 0.5, 0.008), 0.03);
        s.Mix(Inst.Pluck(Rate, Env.Midi(88), 0.5, 0.7, 0.4, rng), 0.05, 0.6);
        s.Mix(Inst.Pluck(Rate, Env.Midi(95), 0.5, 0.7, 0.4, rng), 0.11, 0.55);
        return s.TrimTail(0.0005);
    }

    /// <summary>"nickname_error": a gentle "uh-oh" of two falling notes.</summary>
    public static Signal NicknameError()
    {
        var s = Inst.Lead(Rate, Env.Midi(64), 0.11, Wave.Square, 2.5, 0, 0.006, 0.03);
        // Five semitones below the first note and starting at 0.16 s, together with the thump.
        s.Mix(Inst.Lead(Rate, Env.Midi(59), 0.2, Wave.Square, 2.2, 0.3, 0.006, 0.06), 0.16);
        s.Mix(Inst.Thump(Rate, 200, 120, 0.05, 0.4), 0.16);
        return s;
    }

    /// <summary>"next_step": the map moves on to the next station.</summary>
    public static Signal NextStep()
    {
        var rng = Rng.FromName(SoundIds.NextStep);
        var s = Inst.Whoosh(Rate, 0.22, 700, 2600, rng, 1.0);
        s.Scale(0.6);
        s.Mix(Inst.Marimba(Rate, Env.Midi(79), 0.8), 0.01);
        s.Mix(Inst.Marimba(Rate, Env.Midi(84), 0.9), 0.12);
        // Cut first, then fade, so that the fade lies on the new end at 0.75 s and not on samples
        // that are thrown away.
        return s.Resize(0.75).FadeOut(0.15).TrimTail(0.0005);
    }

    /// <summary>"card_ready": the crafted card is finished.</summary>
    public static Signal CardReady()
    {
        var rng = Rng.FromName(SoundIds.CardReady);
        var s = Inst.Whoosh(Rate, 0.4, 800, 6000, rng, 0.9);
        s.Scale(0.35);
        int[] arp = [72, 76, 79, 84, 88];
        for (int i = 0; i < arp.Length; i++)
        {
            // The five chimes start 70 ms apart, the last at 0.28 s, leaving a short breath before
            // the chord at 0.37 s.
            s.Mix(Inst.Chime(Rate, Env.Midi(arp[i]), 0.35, 0.55), i * 0.07);
        }
        foreach (int n in new[] { 60, 64, 67, 72 })
        {
            s.Mix(Inst.Marimba(Rate, Env.Midi(n), 0.45), 0.37);
        }
        s.Mix(Inst.Chime(Rate, Env.Midi(96), 0.6, 0.5), 0.37);
        // Sparkle already counts its times from the start of the clip, so its buffer goes in at 0;
        // an offset here would delay it twice.
        s.Mix(Sparkle(rng, 0.37, 0.8, 10), 0);
        // Ending at 1.8 s keeps the clip under the 2 s effect limit, so this fade is the one
        // heard.
        return Reverb.Add(s, 0.3, 0.8, 0.35, 0.8).Resize(1.8).FadeOut(0.3).TrimTail(0.0005);
    }

    /// <summary>"chest_appear": the chest drops into view and lands.</summary>
    public static Signal ChestAppear()
    {
        var rng = Rng.FromName(SoundIds.ChestAppear);
        var s = Inst.Whoosh(Rate, 0.3, 2500, 500, rng, 1.0);
        s.Scale(0.7);
        // Thump and knock share one onset to form the landing; a lighter knock follows 90 ms later
        // as a rebound.
        s.Mix(Inst.Thump(Rate, 120, 55, 0.09, 1.0), 0.27);
        s.Mix(Inst.WoodBlock(Rate, 420, 0.5, 0.05), 0.27);
        s.Mix(Inst.WoodBlock(Rate, 610, 0.25, 0.03), 0.36);
        return s;
    }

    /// <summary>"chest_open": the lid creaks open and the riches sparkle.</summary>
    public static Signal ChestOpen()
    {
        var rng = Rng.FromName(SoundIds.ChestOpen);
        var creak = Signal.Of(Rate, 0.4);
        var osc = new Osc(Rate);
        double wobble = 0;
        for (int i = 0; i < creak.Length; i++)
        {
            double t = (double)i / Rate;
            // Smooths white noise into a slow drift, moving 0.2% of the way to a new random value
            // per sample. At t = 0.2 with a wobble of 0.01 the pitch is 95 + 12 + 4 = 111 Hz.
            wobble += 0.002 * (rng.Noise() - wobble);
            double f = 95 + 60 * t + 400 * wobble;
            creak.Data[i] = (float)(osc.Next(Wave.Saw, f) * Env.Hump(t, 0.4));
        }
        Filters.BandPass(creak, 1100, 2.5);
        // Scale returns the same object, so s and creak are one buffer from here on.
        var s = creak.Scale(1.6);
        // The lid knocks just as the creak's 0.4 s envelope runs out.
        s.Mix(Inst.WoodBlock(Rate, 700, 0.8, 0.02), 0.38);
        s.Mix(Inst.Thump(Rate, 150, 80, 0.05, 0.5), 0.38);
        int[] arp = [79, 83, 86, 91, 95];
        for (int i = 0; i < arp.Length; i++)
        {
            s.Mix(Inst.Chime(Rate, Env.Midi(arp[i]), 0.3, 0.45), 0.42 + i * 0.05);
        }
        s.Mix(Sparkle(rng, 0.42, 0.7, 12), 0);
        return Reverb.Add(s, 0.25, 0.78, 0.35, 0.7);
    }

    /// <summary>"card_reveal": a magic shimmer while the card under craft changes.</summary>
    public static Signal CardReveal()
    {
        var rng = Rng.FromName(SoundIds.CardReveal);
        var air = Inst.NoiseBurst(Rate, 0.8, rng, t => 0.25 * Math.Pow(Env.Hump(t, 0.8), 2));
        Filters.Apply(air, FilterMode.BandPass, t => Env.Glide(t, 2000, 9000, 0.8), 0.8);
        // Another name for the same buffer, so the sweep filter has to run before this; afterwards
        // it would colour the pad and sparkles too.
        var s = air;
        s.Mix(Inst.Pad(Rate, [Env.Midi(72), Env.Midi(76), Env.Midi(79)], 0.5, 3000), 0, 0.5);
        s.Mix(Sparkle(rng, 0.05, 0.7, 14), 0);
        return Reverb.Add(s, 0.3, 0.8, 0.35, 0.6);
    }

    /// <summary>High glittering tings at random times within a window.</summary>
    public static Signal Sparkle(Rng rng, double from, double length, int count)
    {
        var s = new Signal(Rate, 0);
        int[] scale = [84, 86, 88, 91, 93, 96, 98, 100];
        for (int i = 0; i < count; i++)
        {
            // Each ting falls at random inside its own equal slot, which avoids clumps and long
            // holes. With from 0.37, length 0.8 and count 10, ting 3 lands between 0.61 and 0.69
            // s.
            double at = from + length * i / count + rng.Range(0, length / count);
            s.Mix(Inst.Chime(Rate, Env.Midi(scale[rng.Int(scale.Length)]), 0.12, rng.Range(0.12, 0.25)), at);
        }
        return s;
    }
}
