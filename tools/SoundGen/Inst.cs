/*
 * Renders single notes and drum hits from oscillators and noise. Short recipes stack Osc.Tone and
 * NoiseBurst layers with Mix, while Pluck, Bell, Brass, Lead and Bass compute their sound sample
 * by sample in a loop of their own. Loudness follows envelope functions of the time in seconds
 * since the buffer began. No state is kept between calls, but methods that take an Rng advance the
 * caller's generator, so the order and length of such calls decide what later ones draw. Where a
 * method filters, it does so before any final Scale and TrimTail.
 */
namespace SoundGen;

/// <summary>
/// The instruments: each call renders one note or one hit into a fresh buffer that starts
/// at its attack, ready to be mixed at its time.
/// </summary>
internal static class Inst
{
    /// <summary>Plucked string (Karplus-Strong). Brightness 0..1 shapes the pluck, t60 is the ring time.</summary>
    public static Signal Pluck(int rate, double freq, double seconds, double brightness, double t60, Rng rng, double pickPosition = 0.27)
    {
        var s = Signal.Of(rate, seconds);
        // The averaging of two samples in the loop adds half a sample of delay, so it is taken off
        // here to keep the pitch true. At rate 44100 and 441 Hz the delay is 100 - 0.5 = 99.5
        // samples. The floor of 2 keeps both interpolation reads on cells that were already
        // written.
        double delay = Math.Max(2.0, rate / freq - 0.5);
        int size = 1;
        // The size is a power of two so that indices can wrap with a bit mask; a delay of 99.5
        // gives 128.
        while (size < delay + 4)
        {
            size <<= 1;
        }
        var line = new double[size];
        int period = (int)Math.Ceiling(delay);
        var burst = new double[period];
        double lp = 0;
        double smooth = 0.15 + 0.8 * brightness;
        for (int i = 0; i < period; i++)
        {
            // A one-pole low-pass on the noise: smooth runs from 0.15 at brightness 0 to 0.95 at
            // brightness 1, and the higher it is, the more treble the burst keeps.
            lp += smooth * (rng.Noise() - lp);
            burst[i] = lp;
        }
        int pick = Math.Max(1, (int)(period * pickPosition));
        // Gain for one trip round the loop. A note makes freq * t60 trips in t60 seconds, and loss
        // raised to that power is 0.001, a drop of 60 dB.
        double loss = Math.Pow(0.001, 1.0 / (freq * t60));
        double prev = 0;
        int write = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // The delay is rarely a whole number, so the line is read between two cells. Rounding
            // it instead would put high notes, whose periods are short, audibly out of tune.
            double readPos = write - delay;
            while (readPos < 0)
            {
                readPos += size;
            }
            int r0 = (int)readPos;
            double frac = readPos - r0;
            double y = line[r0 & (size - 1)] * (1 - frac) + line[(r0 + 1) & (size - 1)] * frac;
            double filtered = 0.5 * (y + prev);
            prev = y;
            double excite = 0;
            if (i < period)
            {
                // Subtracting the burst delayed by pick samples acts as a comb that thins out
                // certain harmonics, as the place of plucking does on a string. With a period of
                // 100 and position 0.27, the delayed copy enters at sample 27. After one period
                // the excitation stops and only the loop sounds.
                excite = burst[i] - (i >= pick ? burst[i - pick] : 0);
            }
            line[write] = excite + loss * filtered;
            write = (write + 1) & (size - 1);
            s.Data[i] = (float)y;
        }
        return Filters.DcBlock(s);
    }

    /// <summary>Marimba bar: a sine with its tuned overtones and a soft mallet knock.</summary>
    public static Signal Marimba(int rate, double freq, double velocity = 1.0)
    {
        // Low bars ring longer: 440 Hz gives 0.27 s, while 200 Hz and below stay at 0.6 s and 667
        // Hz and above at 0.18 s.
        double decay = Math.Clamp(120.0 / freq, 0.18, 0.6);
        var s = Osc.Tone(rate, decay * 5, Wave.Sine, freq, t => Env.Perc(t, 0.002, decay));
        s.Mix(Osc.Tone(rate, 0.4, Wave.Sine, freq * 3.93, t => 0.28 * Env.Perc(t, 0.001, 0.05)), 0);
        s.Mix(Osc.Tone(rate, 0.2, Wave.Sine, freq * 9.2, t => 0.08 * Env.Perc(t, 0.0005, 0.015)), 0);
        return s.Scale(velocity);
    }

    /// <summary>Glockenspiel / chime: bright, inharmonic partials that ring.</summary>
    public static Signal Chime(int rate, double freq, double ring = 0.6, double velocity = 1.0)
    {
        var s = Osc.Tone(rate, ring * 5, Wave.Sine, freq, t => Env.Perc(t, 0.001, ring));
        // The upper partials get shorter decays than the fundamental, 0.4 and 0.18 of ring, so the
        // tone starts bright and ends almost as a pure sine.
        s.Mix(Osc.Tone(rate, ring * 3, Wave.Sine, freq * 2.76, t => 0.35 * Env.Perc(t, 0.001, ring * 0.4)), 0);
        s.Mix(Osc.Tone(rate, ring * 2, Wave.Sine, freq * 5.40, t => 0.15 * Env.Perc(t, 0.001, ring * 0.18)), 0);
        return s.Scale(velocity);
    }

    /// <summary>FM bell; ratio 1.4 gives a church-like bell, 3.5 a glassy one.</summary>
    public static Signal Bell(int rate, double freq, double seconds, double ratio = 3.5, double index = 2.0, double decay = 0.5)
    {
        var s = Signal.Of(rate, seconds);
        double pc = 0, pm = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / rate;
            double env = Env.Perc(t, 0.001, decay);
            // The modulation fades with half the decay of the level, so the overtones vanish
            // before the note does and the bell mellows as it rings.
            double mod = Math.Sin(pm) * index * Env.Perc(t, 0.001, decay * 0.5);
            s.Data[i] = (float)(Math.Sin(pc + mod) * env);
            // Both phases are summed step by step in radians; the modulator runs ratio times as
            // fast as the carrier.
            pc += 2 * Math.PI * freq / rate;
            pm += 2 * Math.PI * freq * ratio / rate;
        }
        return s;
    }

    /// <summary>Brass section note: detuned saws through a filter that opens on the attack.</summary>
    public static Signal Brass(int rate, double freq, double gate, double brightness = 1.0, double vibrato = 0.12)
    {
        // The extra 0.3 s leaves room for the release after the gate; what stays silent is cut by
        // TrimTail at the end.
        double seconds = gate + 0.3;
        var s = Signal.Of(rate, seconds);
        var a = new Osc(rate);
        var b = new Osc(rate, 0.37);
        var f = new Svf(rate, freq * 2, 0.9);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / rate;
            // Vibrato is held back for 0.15 s and then grows to full depth at 0.45 s. The default
            // 0.12 * 0.03 swings the pitch by 0.36 percent each way.
            double vib = 1 + Math.Sin(2 * Math.PI * 5.5 * t) * vibrato * 0.03 * Math.Clamp((t - 0.15) / 0.3, 0, 1);
            // The note starts 1.5 percent flat and slides up to pitch with a time constant of 30
            // ms.
            double fr = freq * vib * (1 - 0.015 * Math.Exp(-t / 0.03));
            double x = 0.5 * a.Next(Wave.Saw, fr) + 0.5 * b.Next(Wave.Saw, fr * 1.004);
            double amp = Env.Adsr(t, gate, 0.025, 0.12, 0.75, 0.08);
            // The cutoff follows both a short attack envelope and the loudness. With brightness 1
            // and amp 1 it is 4 times freq when the attack envelope is 0 and 8 times freq when it
            // is 1.
            double cutoff = freq * (1.5 + brightness * (2.5 + 4.0 * Env.Perc(t, 0.03, 0.12))) * (0.6 + 0.4 * amp);
            // The filter is retuned once in 16 samples, which spares work while the cutoff moves
            // slowly. Sample 0 is included, so the cutoff given to the constructor is replaced
            // before any output.
            if ((i & 15) == 0)
            {
                f.Set(cutoff, 0.9);
            }
            s.Data[i] = (float)(f.Lp(x) * amp);
        }
        return s.TrimTail(0.0003);
    }

    /// <summary>A melodic synth voice (square or saw), with vibrato after the attack.</summary>
    public static Signal Lead(int rate, double freq, double gate, Wave wave, double cutoffRatio = 5.0, double vibrato = 0.15, double attack = 0.01, double release = 0.08)
    {
        // The tail grows with the release, five times its length, so a slow release is not chopped
        // off.
        double seconds = gate + release * 5;
        var s = Signal.Of(rate, seconds);
        var o = new Osc(rate);
        var o2 = new Osc(rate, 0.5);
        var f = new Svf(rate, freq * cutoffRatio, 0.8);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / rate;
            double vib = 1 + Math.Sin(2 * Math.PI * 5.8 * t) * vibrato * 0.02 * Math.Clamp((t - 0.12) / 0.25, 0, 1);
            // The second oscillator is quieter and 0.3 percent sharp, so the two drift against
            // each other and thicken the voice; at 440 Hz they beat about 1.3 times a second.
            double x = 0.7 * o.Next(wave, freq * vib) + 0.3 * o2.Next(wave, freq * vib * 1.003);
            double amp = Env.Adsr(t, gate, attack, 0.15, 0.7, release);
            if ((i & 15) == 0)
            {
                // The cutoff moves between 0.7 and 1.3 times its nominal value as the envelope
                // goes from 0 to 1. With 440 Hz and ratio 5 that is 1540 to 2860 Hz.
                f.Set(freq * cutoffRatio * (0.7 + 0.6 * Env.Perc(t, 0.005, 0.1)), 0.8);
            }
            s.Data[i] = (float)(f.Lp(x) * amp);
        }
        return s.TrimTail(0.0003);
    }

    /// <summary>Bass note: a sine body with a filtered saw edge; pluck sets how short it is.</summary>
    public static Signal Bass(int rate, double freq, double gate, double edge = 0.5, double pluck = 0.25)
    {
        double seconds = gate + 0.12;
        var s = Signal.Of(rate, seconds);
        var sine = new Osc(rate);
        var saw = new Osc(rate, 0.25);
        var f = new Svf(rate, freq * 4, 1.0);
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / rate;
            double amp = Env.Adsr(t, gate, 0.004, pluck, 0.55, 0.04);
            if ((i & 15) == 0)
            {
                f.Set(freq * (2.0 + 6.0 * Env.Perc(t, 0.002, 0.06)), 1.0);
            }
            // Only the saw goes through the filter; the sine keeps the low end steady while the
            // cutoff falls. An edge of 0 leaves the pure sine.
            double x = sine.Next(Wave.Sine, freq) + edge * f.Lp(saw.Next(Wave.Saw, freq));
            s.Data[i] = (float)(x * amp);
        }
        return s.TrimTail(0.0003);
    }

    /// <summary>Soft pad chord: slowly swelling detuned saws, well filtered.</summary>
    public static Signal Pad(int rate, double[] freqs, double gate, double cutoff = 1800)
    {
        double seconds = gate + 0.6;
        var s = Signal.Of(rate, seconds);
        foreach (double fr in freqs)
        {
            for (int d = 0; d < 2; d++)
            {
                // Each note is played twice, 0.3 percent flat and 0.3 percent sharp, with
                // different start phases so that the pair does not begin in step.
                double det = d == 0 ? 0.997 : 1.003;
                var tone = Osc.Tone(rate, seconds, Wave.Saw, fr * det, t => Env.Adsr(t, gate, 0.25, 0.5, 0.8, 0.25), d * 0.3);
                // The gain divides by the number of voices, so bigger chords do not get louder:
                // four notes make eight voices at 1/8 each.
                s.Mix(tone, 0, 1.0 / (freqs.Length * 2));
            }
        }
        return Filters.LowPass(s, cutoff, 0.6);
    }

    /// <summary>Kick drum: a sine dropping in pitch, a short click on top.</summary>
    public static Signal Kick(int rate, double velocity = 1.0, double high = 150, double low = 48, double decay = 0.18)
    {
        var s = Osc.Tone(rate, decay * 4, Wave.Sine, t => Env.Glide(t, high, low, 0.07), t => Env.Perc(t, 0.001, decay));
        // The generator is built from a constant, so kicks share the same click and no caller's
        // random sequence is advanced.
        var rng = new Rng(7);
        var click = Signal.Of(rate, 0.01);
        for (int i = 0; i < click.Length; i++)
        {
            // A straight fade brings the noise to almost nothing by the last sample, so the click
            // does not end in a jump.
            click.Data[i] = (float)(rng.Noise() * (1.0 - (double)i / click.Length));
        }
        s.Mix(Filters.LowPass(click, 3000), 0, 0.25);
        return s.Scale(velocity);
    }

    /// <summary>Snare: a tuned body and a burst of bright noise.</summary>
    public static Signal Snare(int rate, Rng rng, double velocity = 1.0, double tone = 190, double decay = 0.12)
    {
        var body = Osc.Tone(rate, 0.2, Wave.Sine, t => Env.Glide(t, tone * 1.3, tone, 0.02), t => Env.Perc(t, 0.001, 0.05));
        var noise = NoiseBurst(rate, decay * 5, rng, t => Env.Perc(t, 0.001, decay));
        // The return values are dropped here, so this relies on the filters changing noise in
        // place.
        Filters.HighPass(noise, 1200);
        Filters.LowPass(noise, 9000);
        body.Mix(noise, 0, 0.8);
        return body.Scale(velocity).TrimTail(0.0003);
    }

    /// <summary>Hand clap: three quick noise slaps and a short room.</summary>
    public static Signal Clap(int rate, Rng rng, double velocity = 1.0)
    {
        var s = Signal.Of(rate, 0.3);
        double[] offsets = [0, 0.011, 0.022];
        foreach (double o in offsets)
        {
            // The slaps start 11 ms apart but last 20 ms, so they overlap and are heard as one
            // ragged clap.
            s.Mix(NoiseBurst(rate, 0.02, rng, t => Env.Perc(t, 0.0005, 0.006)), o);
        }
        s.Mix(NoiseBurst(rate, 0.25, rng, t => Env.Perc(t, 0.001, 0.06)), 0.03, 0.5);
        Filters.BandPass(s, 1300, 1.2);
        return s.Scale(velocity * 1.6).TrimTail(0.0003);
    }

    /// <summary>Hi-hat: high noise, short when closed and long when open.</summary>
    public static Signal Hat(int rate, Rng rng, bool open = false, double velocity = 1.0)
    {
        double decay = open ? 0.16 : 0.03;
        var s = NoiseBurst(rate, decay * 5, rng, t => Env.Perc(t, 0.0005, decay));
        // The cutoff is held to 0.3 of the rate, below the limit of half the rate: at 16000 it
        // becomes 4800 Hz instead of 7000.
        Filters.HighPass(s, Math.Min(7000, rate * 0.3), 0.8);
        return s.Scale(velocity).TrimTail(0.0003);
    }

    /// <summary>Shaker: a short, slightly swelling grain of noise.</summary>
    public static Signal Shaker(int rate, Rng rng, double velocity = 1.0)
    {
        var s = NoiseBurst(rate, 0.09, rng, t => Env.Perc(t, 0.012, 0.025));
        Filters.BandPass(s, Math.Min(6500, rate * 0.3), 1.5);
        return s.Scale(velocity).TrimTail(0.0003);
    }

    /// <summary>
    /// Tom drum: a sine that starts a fifth above its pitch and glides down to it, so 220 Hz begins
    /// at 330 Hz. It uses no noise and draws nothing from a generator.
    /// </summary>
    public static Signal Tom(int rate, double freq, double velocity = 1.0)
    {
        var s = Osc.Tone(rate, 0.6, Wave.Sine, t => Env.Glide(t, freq * 1.5, freq, 0.05), t => Env.Perc(t, 0.001, 0.14));
        return s.Scale(velocity).TrimTail(0.0003);
    }

    /// <summary>Crash cymbal: long bright noise with a metallic ring.</summary>
    public static Signal Crash(int rate, Rng rng, double velocity = 1.0, double decay = 0.6)
    {
        var s = NoiseBurst(rate, decay * 4, rng, t => Env.Perc(t, 0.002, decay));
        Filters.HighPass(s, 3500, 0.7);
        var ring = Metal(rate, 430, decay * 2, [1.0, 1.48, 2.12, 2.79, 3.53], 0.4);
        s.Mix(Filters.HighPass(ring, 2000), 0, 0.3);
        return s.Scale(velocity).TrimTail(0.0003);
    }

    /// <summary>Wood block: a resonance struck by a click.</summary>
    public static Signal WoodBlock(int rate, double freq, double velocity = 1.0, double decay = 0.03)
    {
        var s = Osc.Tone(rate, decay * 6, Wave.Sine, freq, t => Env.Perc(t, 0.0005, decay));
        s.Mix(Osc.Tone(rate, decay * 3, Wave.Sine, freq * 2.57, t => 0.3 * Env.Perc(t, 0.0003, decay * 0.4)), 0);
        return s.Scale(velocity);
    }

    /// <summary>Struck metal: inharmonic partials, the high ones dying first.</summary>
    public static Signal Metal(int rate, double freq, double decay, double[] ratios, double velocity = 1.0)
    {
        var s = Signal.Of(rate, decay * 4);
        for (int k = 0; k < ratios.Length; k++)
        {
            double fr = freq * ratios[k];
            // Partials near or above half the rate would fold back as false low tones, so they are
            // left out; at 22050 the limit is 9922 Hz.
            if (fr > rate * 0.45)
            {
                continue;
            }
            // Later entries in ratios are both shorter and weaker: entry 3 gets decay / 2.8 and
            // gain 0.4. List the ratios from low to high, or the high partials will not fade
            // first.
            double d = decay / (1 + 0.6 * k);
            double g = 1.0 / (1 + 0.5 * k);
            s.Mix(Osc.Tone(rate, d * 5, Wave.Sine, fr, t => g * Env.Perc(t, 0.0005, d), 0.13 * k), 0);
        }
        // The level is evened out by the number of ratios, skipped ones included: four ratios at
        // velocity 1 give a factor of 0.5. The list must not be empty.
        return s.Scale(velocity / ratios.Length * 2).TrimTail(0.0003);
    }

    /// <summary>Coin: a bright short metallic ting.</summary>
    public static Signal Coin(int rate, double freq, double velocity = 1.0)
    {
        var s = Metal(rate, freq, 0.18, [1.0, 1.5, 2.41, 3.16], 1.0);
        s.Mix(Osc.Tone(rate, 0.01, Wave.Sine, freq * 4.2, t => 0.3 * Env.Perc(t, 0.0002, 0.002)), 0);
        return s.Scale(velocity);
    }

    /// <summary>Crystal: glassy FM ting with a shimmer.</summary>
    public static Signal Crystal(int rate, double freq, double velocity = 1.0)
    {
        var s = Bell(rate, freq, 0.8, 3.01, 1.2, 0.22);
        // The octave layer wavers 13 times a second by 30 percent, which makes the shimmer.
        s.Mix(Osc.Tone(rate, 0.6, Wave.Sine, freq * 2.0, t => 0.3 * Env.Perc(t, 0.001, 0.12) * (1 + 0.3 * Math.Sin(2 * Math.PI * 13 * t))), 0);
        return s.Scale(velocity).TrimTail(0.0003);
    }

    /// <summary>Low impact body: a sine falling from f0 to f1.</summary>
    public static Signal Thump(int rate, double f0, double f1, double decay, double velocity = 1.0)
    {
        var s = Osc.Tone(rate, decay * 5, Wave.Sine, t => Env.Glide(t, f0, f1, decay * 0.8), t => Env.Perc(t, 0.001, decay));
        return s.Scale(velocity).TrimTail(0.0003);
    }

    /// <summary>Noise shaped by an envelope.</summary>
    public static Signal NoiseBurst(int rate, double seconds, Rng rng, Func<double, double> envelope)
    {
        var s = Signal.Of(rate, seconds);
        for (int i = 0; i < s.Length; i++)
        {
            // One noise value is drawn per sample, so changing the duration or rate also shifts
            // what later users of the same generator receive.
            s.Data[i] = (float)(rng.Noise() * envelope((double)i / rate));
        }
        return s;
    }

    /// <summary>Air moving: band-passed noise swept from f0 to f1 under a hump.</summary>
    public static Signal Whoosh(int rate, double seconds, double f0, double f1, Rng rng, double q = 1.2)
    {
        // The power of 1.5 pulls down the low parts of the hump, giving a softer start and end.
        var s = NoiseBurst(rate, seconds, rng, t => Math.Pow(Env.Hump(t, seconds), 1.5));
        return Filters.Apply(s, FilterMode.BandPass, t => Env.Glide(t, f0, f1, seconds), q);
    }

    /// <summary>A rising or falling sine chirp, for pops and bubbles.</summary>
    public static Signal Chirp(int rate, double seconds, double f0, double f1, double attack = 0.002)
    {
        // The last factor falls in a line to 0 at the end, so the chirp closes without a click
        // even where the envelope has not died away.
        return Osc.Tone(rate, seconds, Wave.Sine, t => Env.Glide(t, f0, f1, seconds), t => Env.Perc(t, attack, seconds * 0.35) * (1 - t / seconds));
    }

    /// <summary>A water bubble: a short upward chirp with a quick decay.</summary>
    public static Signal Bubble(int rate, double freq, double velocity = 1.0)
    {
        // Higher bubbles are shorter: 400 Hz gives 0.045 s, with limits of 0.02 s from 900 Hz up
        // and 0.07 s below about 257 Hz.
        double len = Math.Clamp(18.0 / freq, 0.02, 0.07);
        // The pitch climbs in a straight line to 2.8 times its start, so 400 Hz ends at 1120 Hz.
        var s = Osc.Tone(rate, len, Wave.Sine, t => freq * (1 + 1.8 * t / len), t => Env.Perc(t, 0.001, len * 0.4));
        return s.Scale(velocity);
    }
}
