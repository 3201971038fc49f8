/*
 * Builds the voices and work sounds of the five craft stations. Make maps an id to a signal:
 * spoken lines go through Say, which speaks the syllables and adds reverb, while the work sounds
 * each have a method that layers instruments at fixed offsets in seconds. The fortune teller's
 * lines pass through Mystic as well, which lays a chord and sparkles under the finished voice.
 * Hmph speaks for itself, because its huff has to be mixed in before the reverb. Random parts draw
 * from a generator named after the sound's id.
 */
using CardGame.Presentation;

namespace SoundGen;

/// <summary>
/// The five station characters of the Craft tab: greetings, reactions and the sound of what
/// each one does to the card.
/// </summary>
internal static class CraftStations
{
    private const int Rate = SoundCatalog.EffectRate;

    public static readonly VoiceProfile Woodcutter = new(105, 0.84, 0.08, 0.35, 0.12, 5.0, 1.0, 4200);
    public static readonly VoiceProfile Caster = new(168, 0.97, 0.06, 0.1, 0.2, 5.5, 1.0, 5500);
    public static readonly VoiceProfile Artist = new(235, 1.1, 0.08, 0.0, 0.3, 6.5, 1.2, 7000);
    public static readonly VoiceProfile FortuneTeller = new(290, 1.15, 0.3, 0.0, 0.45, 5.0, 0.8, 6500);
    public static readonly VoiceProfile Blacksmith = new(88, 0.8, 0.06, 0.45, 0.1, 5.0, 0.95, 4000);

    /// <summary>
    /// Has the same defaults as the helper in CharacterVoices, but is separate from it: changing
    /// one does not change the other.
    /// </summary>
    private static Syllable S(string onset, char from, char to, double seconds, double p0, double p1, string coda = "", double gain = 1, double gap = 0.03) =>
        new(onset, from, to, seconds, p0, p1, coda, gain, gap);

    private static Signal Say(VoiceProfile voice, string id, double reverb, params Syllable[] line)
    {
        // A new generator for each call, so a line does not depend on which sounds were made
        // before it.
        var s = Voice.Speak(Rate, voice, Rng.FromName(id), line);
        return Reverb.Add(s, reverb, 0.7, 0.4, 0.5);
    }

    /// <summary>
    /// Only the matching arm runs, and an unknown id throws. For the fortune teller the 0.45 reverb
    /// is applied to the voice inside Say, so the aura added by Mystic stays dry.
    /// </summary>
    public static Signal Make(string id) => id switch
    {
        SoundIds.WoodcutterHi => Say(Woodcutter, id, 0.12, S("h", 'e', 'i', 0.16, 2, 4, gap: 0.05), S("h", 'o', 'o', 0.26, 5, 0)),
        SoundIds.WoodcutterReaction1 => Say(Woodcutter, id, 0.12, S("h", '@', 'u', 0.1, 3, 5, "p")),
        SoundIds.WoodcutterReaction2 => Say(Woodcutter, id, 0.12, S("h", 'e', 'e', 0.08, 4, 3, gap: 0.05), S("h", 'e', 'e', 0.09, 3, 1)),
        SoundIds.WoodcutterCreate => WoodChop(),
        SoundIds.WoodcutterChange => WoodChange(),
        SoundIds.CasterHi => Say(Caster, id, 0.15, S("h", 'e', 'e', 0.1, 0, 2), S("l", 'o', 'o', 0.25, 4, 0)),
        SoundIds.CasterReactionCreate => Say(Caster, id, 0.15, S("", 'u', 'o', 0.3, 0, 6)),
        SoundIds.CasterReactionUncreate => Say(Caster, id, 0.15, S("", 'a', 'o', 0.32, 3, -4)),
        SoundIds.CasterCreate => GoldPour(),
        SoundIds.CasterCancel => GoldCool(),
        SoundIds.ArtistHi => Say(Artist, id, 0.15, S("b", 'o', 'o', 0.12, 0, 2, "n"), S("sh", 'u', 'u', 0.22, 5, 8)),
        SoundIds.ArtistReaction => Say(Artist, id, 0.15, S("t", 'a', 'a', 0.09, 0, 0), S("d", 'a', 'a', 0.25, 7, 9)),
        SoundIds.ArtistReactionErase => Say(Artist, id, 0.15, S("", 'o', 'o', 0.14, 4, 2), S("n", 'o', 'o', 0.24, 1, -3)),
        SoundIds.ArtistCreate => BrushStrokes(),
        SoundIds.ArtistErase => Eraser(),
        SoundIds.FortuneTellerHi => Mystic(Say(FortuneTeller, id, 0.45, S("m", 'u', 'u', 0.2, 0, 2), S("w", 'e', 'e', 0.14, 3, 5, "l"), S("k", 'o', 'o', 0.35, 4, 0, "m")), id),
        SoundIds.FortuneTellerReaction1 => Mystic(Say(FortuneTeller, id, 0.45, S("h", 'a', 'a', 0.4, 2, 5)), id),
        SoundIds.FortuneTellerReaction2 => Mystic(Say(FortuneTeller, id, 0.45, S("m", 'u', '@', 0.35, 0, -2, "m")), id),
        SoundIds.FortuneTellerAttack => CrystalStrike(),
        SoundIds.FortuneTellerHealth => WarmGlow(),
        SoundIds.BlacksmithHi => Say(Blacksmith, id, 0.12, S("h", 'o', 'o', 0.12, 0, 2, gap: 0.02), S("h", 'o', 'o', 0.15, 2, -1, gap: 0.09), S("h", 'e', 'i', 0.22, 4, 6)),
        SoundIds.BlacksmithReactionAdd => Say(Blacksmith, id, 0.12, S("h", 'a', 'a', 0.16, 2, -2)),
        SoundIds.BlacksmithReactionRemove => Hmph(),
        SoundIds.BlacksmithSocket => Anvil(),
        SoundIds.BlacksmithCancel => Tongs(),
        _ => throw new ArgumentException("Unknown station sound " + id),
    };

    /// <summary>An axe swings twice and bites into wood.</summary>
    private static Signal WoodChop()
    {
        var rng = Rng.FromName(SoundIds.WoodcutterCreate);
        var s = new Signal(Rate, 0);
        double[] chops = [0.13, 0.5];
        // The index also tunes the blow: metal at 360 then 420, crack at 1500 then 1800 Hz, so the
        // second chop sounds brighter than the first.
        for (int c = 0; c < chops.Length; c++)
        {
            double at = chops[c];
            s.Mix(Inst.Whoosh(Rate, 0.16, 400, 1600, rng, 1.2), at - 0.14, 0.45);
            s.Mix(Inst.Thump(Rate, 115, 55, 0.07, 0.9), at);
            s.Mix(Inst.Metal(Rate, 360 + 60 * c, 0.07, [1.0, 2.1, 3.4, 4.9], 0.8), at);
            var crack = Inst.NoiseBurst(Rate, 0.2, rng, t => Env.Perc(t, 0.0005, 0.035));
            s.Mix(Filters.BandPass(crack, 1500 + 300 * c, 1.6), at, 1.1);
        }
        for (int i = 0; i < 7; i++)
        {
            // Chips fly between 0.55 and 0.80 s, after the second chop at 0.5 s.
            s.Mix(Inst.WoodBlock(Rate, rng.Range(900, 2200), rng.Range(0.08, 0.2), 0.008), 0.55 + rng.Range(0, 0.25));
        }
        return s.TrimTail(0.0005);
    }

    /// <summary>Wooden pieces knocked apart, swung round and set again.</summary>
    private static Signal WoodChange()
    {
        var rng = Rng.FromName(SoundIds.WoodcutterChange);
        var s = Inst.WoodBlock(Rate, 330, 0.9, 0.06);
        s.Mix(Inst.WoodBlock(Rate, 440, 0.8, 0.05), 0.12);
        // The swing ends at 0.42 s, just ahead of the final knock and its thump at 0.44 s.
        s.Mix(Inst.Whoosh(Rate, 0.22, 1600, 600, rng, 1.1), 0.2, 0.5);
        s.Mix(Inst.WoodBlock(Rate, 520, 1.0, 0.05), 0.44);
        s.Mix(Inst.Thump(Rate, 140, 80, 0.04, 0.5), 0.44);
        return s.TrimTail(0.0005);
    }

    /// <summary>Molten gold bubbles and sizzles, and the gold frame rings out.</summary>
    private static Signal GoldPour()
    {
        var rng = Rng.FromName(SoundIds.CasterCreate);
        var s = new Signal(Rate, 0);
        for (int i = 0; i < 14; i++)
        {
            // The bubbles start within the first 0.5 s, under the 0.6 s sizzle.
            s.Mix(Inst.Bubble(Rate, rng.Range(140, 420), rng.Range(0.3, 0.7)), rng.Range(0, 0.5));
        }
        var sizzle = Signal.Of(Rate, 0.6);
        for (int i = 0; i < sizzle.Length; i++)
        {
            double t = (double)i / Rate;
            // One sample in a hundred is three times as loud, heard as spitting over the steady
            // hiss.
            double pop = rng.Next() < 0.01 ? 3 : 1;
            // The hump has the same length as the buffer, so the sizzle fades to zero at both
            // ends.
            sizzle.Data[i] = (float)(rng.Noise() * pop * 0.2 * Env.Hump(t, 0.6));
        }
        s.Mix(Filters.HighPass(sizzle, 4000), 0);
        int[] arp = [72, 76, 79, 84];
        for (int i = 0; i < arp.Length; i++)
        {
            // The bells climb at 0.35, 0.43, 0.51 and 0.59 s, beginning while the sizzle still
            // sounds; the high bell at 0.7 s crowns the run.
            s.Mix(Inst.Bell(Rate, Env.Midi(arp[i]), 1.2, 1.4, 1.6, 0.35), 0.35 + i * 0.08, 0.45);
        }
        s.Mix(Inst.Bell(Rate, Env.Midi(88), 1.2, 3.5, 1.2, 0.45), 0.7, 0.4);
        return Reverb.Add(s, 0.25, 0.78, 0.35, 0.6).Resize(1.5).FadeOut(0.25).TrimTail(0.0005);
    }

    /// <summary>The gold cools with a hiss and the frame clinks back down.</summary>
    private static Signal GoldCool()
    {
        var rng = Rng.FromName(SoundIds.CasterCancel);
        var steam = Inst.NoiseBurst(Rate, 0.7, rng, t => Env.Perc(t, 0.02, 0.2) * 0.6);
        // Apply filters in place and returns the same signal, so the coins and thump below are
        // mixed into the steam buffer itself. The glide spans the full 0.7 s.
        var s = Filters.Apply(steam, FilterMode.HighPass, t => Env.Glide(t, 5000, 2500, 0.7), 0.8);
        int[] fall = [91, 88, 84];
        for (int i = 0; i < fall.Length; i++)
        {
            // Clinks fall at 0.05, 0.17 and 0.29 s; the thump at 0.42 s keeps nearly the same step
            // and lands the frame.
            s.Mix(Inst.Coin(Rate, Env.Midi(fall[i]), 0.6), 0.05 + i * 0.12);
        }
        s.Mix(Inst.Thump(Rate, 160, 80, 0.06, 0.6), 0.42);
        return s.TrimTail(0.0005);
    }

    /// <summary>Three strokes of the brush and the picture sparkles.</summary>
    private static Signal BrushStrokes()
    {
        var rng = Rng.FromName(SoundIds.ArtistCreate);
        var s = Inst.Whoosh(Rate, 0.18, 1200, 2800, rng, 1.5);
        // The strokes sweep up, down and up, with 0.02 s between one's end and the next one's
        // start. Changing a length means moving the later offsets.
        s.Mix(Inst.Whoosh(Rate, 0.16, 2600, 1400, rng, 1.5), 0.2);
        s.Mix(Inst.Whoosh(Rate, 0.22, 1000, 3200, rng, 1.5), 0.38);
        // Placed before the chimes so that it raises only the brush strokes.
        s.Scale(1.8);
        s.Mix(Inst.Chime(Rate, Env.Midi(91), 0.2, 0.25), 0.62);
        s.Mix(Inst.Chime(Rate, Env.Midi(95), 0.2, 0.25), 0.7);
        s.Mix(Inst.Chime(Rate, Env.Midi(98), 0.25, 0.3), 0.78);
        return Reverb.Add(s, 0.2, 0.7, 0.4, 0.5);
    }

    /// <summary>An eraser rubs back and forth and the crumbs are blown off.</summary>
    private static Signal Eraser()
    {
        var rng = Rng.FromName(SoundIds.ArtistErase);
        var s = new Signal(Rate, 0);
        for (int i = 0; i < 5; i++)
        {
            var rub = Inst.NoiseBurst(Rate, 0.075, rng, t => Env.Hump(t, 0.075));
            // Alternating bands make the forth and back of the hand. Each rub lasts 0.075 s in a
            // 0.085 s step, leaving a short gap; the last ends at 0.415 s, before the breath at
            // 0.45 s.
            s.Mix(Filters.BandPass(rub, i % 2 == 0 ? 1600 : 2100, 3.0), i * 0.085, 1.3);
        }
        s.Mix(Inst.Whoosh(Rate, 0.2, 1800, 400, rng, 0.8), 0.45, 0.6);
        return s.TrimTail(0.0005);
    }

    /// <summary>A shimmering chord of fifths under the fortune teller's voice.</summary>
    private static Signal Mystic(Signal voice, string id)
    {
        // The suffix gives the sparkles a generator apart from the one Say seeded with the plain
        // id, so they do not replay the voice's draws.
        var rng = Rng.FromName(id + "_aura");
        // Taken before mixing, so the aura is sized by the voice with its reverb and not by a
        // signal that is still growing.
        double length = voice.Duration;
        var aura = Inst.Pad(Rate, [Env.Midi(62), Env.Midi(69), Env.Midi(76)], length * 0.7, 2200);
        // Mixes into the signal passed in, so the caller gives it up; Make always hands over a
        // newly spoken one.
        var s = voice.Mix(aura, 0, 0.35);
        s.Mix(UiSounds.Sparkle(rng, 0.1, length * 0.6, 5), 0, 0.4);
        return s.TrimTail(0.0005);
    }

    /// <summary>The crystal ball glows up and a swift strike sharpens the attack.</summary>
    private static Signal CrystalStrike()
    {
        var rng = Rng.FromName(SoundIds.FortuneTellerAttack);
        // The pitch triples in 0.4 s and then holds, since Glide clamps, while the hump fades the
        // last 0.05 s to zero.
        var glow = Osc.Tone(Rate, 0.45, Wave.Sine, t => Env.Glide(t, 330, 990, 0.4), t => 0.4 * Env.Hump(t, 0.45));
        var s = glow;
        s.Mix(Inst.Crystal(Rate, Env.Midi(88), 0.6), 0.02);
        // Starts at 0.36 and lasts 0.14 s, so it ends exactly on the strike at 0.5 s. Move the
        // three together.
        s.Mix(Inst.Whoosh(Rate, 0.14, 2000, 6500, rng, 1.3), 0.36, 0.7);
        s.Mix(Inst.Metal(Rate, 1180, 0.2, [1.0, 1.51, 2.46], 0.7), 0.5);
        s.Mix(Inst.Thump(Rate, 170, 70, 0.05, 0.7), 0.5);
        return Reverb.Add(s, 0.3, 0.8, 0.35, 0.6);
    }

    /// <summary>A warm harp run and a soft heartbeat: the card grows stronger.</summary>
    private static Signal WarmGlow()
    {
        var rng = Rng.FromName(SoundIds.FortuneTellerHealth);
        var s = new Signal(Rate, 0);
        int[] run = [72, 76, 79, 84, 88];
        for (int i = 0; i < run.Length; i++)
        {
            // Five plucks 0.06 s apart, the last at 0.24 s, over the C major pad that enters at
            // 0.05 s.
            s.Mix(Inst.Pluck(Rate, Env.Midi(run[i]), 1.0, 0.55, 0.8, rng), i * 0.06, 0.5);
        }
        s.Mix(Inst.Pad(Rate, [Env.Midi(60), Env.Midi(64), Env.Midi(67)], 0.6, 1600), 0.05, 0.45);
        // Two beats 0.17 s apart, the second lower and softer, make the heartbeat.
        s.Mix(Inst.Thump(Rate, 80, 50, 0.06, 0.5), 0.38);
        s.Mix(Inst.Thump(Rate, 75, 48, 0.07, 0.4), 0.55);
        return Reverb.Add(s, 0.3, 0.8, 0.35, 0.6).Resize(1.4).FadeOut(0.25).TrimTail(0.0005);
    }

    /// <summary>The blacksmith's grumble when a socket comes off: a hum and a huff.</summary>
    private static Signal Hmph()
    {
        var rng = Rng.FromName(SoundIds.BlacksmithReactionRemove);
        // With no gap after the syllable, the huff can follow straight from the hum.
        var s = Voice.Speak(Rate, Blacksmith, rng, S("h", '@', '@', 0.07, 0, -1, "m", gap: 0));
        var huff = Inst.NoiseBurst(Rate, 0.1, rng, t => Env.Hump(t, 0.1) * 0.5);
        // The offset is worked out before Mix runs, so it uses the length of the hum alone; the
        // huff overlaps its end by 0.02 s.
        s.Mix(Filters.BandPass(huff, 1400, 0.7), s.Duration - 0.02);
        return Reverb.Add(s, 0.12, 0.7, 0.4, 0.4);
    }

    /// <summary>Two hammer blows on the anvil, then the socket clicks home.</summary>
    private static Signal Anvil()
    {
        var rng = Rng.FromName(SoundIds.BlacksmithSocket);
        // Uneven, mostly non-integer ratios keep the partials from fusing into one musical note,
        // which gives the clang of metal.
        double[] ratios = [1.0, 2.32, 3.87, 5.21, 6.67, 8.3];
        var s = new Signal(Rate, 0);
        double[] hits = [0.0, 0.26];
        for (int h = 0; h < hits.Length; h++)
        {
            double at = hits[h];
            // The second blow rings higher, 700 against 640 Hz, and its last argument grows from
            // 0.7 to 1.0.
            s.Mix(Inst.Metal(Rate, 640 + 60 * h, 0.3, ratios, 0.7 + 0.3 * h), at);
            s.Mix(Inst.Thump(Rate, 210, 120, 0.04, 0.6), at);
            var strike = Inst.NoiseBurst(Rate, 0.04, rng, t => Env.Perc(t, 0.0003, 0.006));
            s.Mix(Filters.HighPass(strike, 2500), at, 0.8);
        }
        // Two short knocks 25 ms apart are heard as one click with two parts.
        s.Mix(Inst.WoodBlock(Rate, 1800, 0.6, 0.008), 0.6);
        s.Mix(Inst.WoodBlock(Rate, 2400, 0.4, 0.006), 0.625);
        return Reverb.Add(s, 0.15, 0.7, 0.4, 0.5);
    }

    /// <summary>Tongs scrape a socket free; it clanks down and pops out.</summary>
    private static Signal Tongs()
    {
        var rng = Rng.FromName(SoundIds.BlacksmithCancel);
        // The 38 Hz sine swings the noise between 0.2 and 1.0, about nine and a half times in 0.25
        // s, which turns a smooth hiss into a rattling scrape.
        var scrape = Inst.NoiseBurst(Rate, 0.25, rng, t => Env.Hump(t, 0.25) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 38 * t)));
        var s = Filters.Apply(scrape, FilterMode.BandPass, t => Env.Glide(t, 3400, 1800, 0.25), 2.0);
        // Lowers the scrape alone, since the clanks and the pop are mixed in afterwards.
        s.Scale(0.8);
        // The first clank comes 0.01 s before the scrape ends, so no silence separates them; the
        // second is lower, as if settling.
        s.Mix(Inst.Metal(Rate, 520, 0.15, [1.0, 2.32, 3.87, 5.21], 0.6), 0.24);
        s.Mix(Inst.Metal(Rate, 390, 0.15, [1.0, 2.32, 3.87, 5.21], 0.5), 0.36);
        s.Mix(Inst.Chirp(Rate, 0.07, 650, 220), 0.5, 0.6);
        return s.TrimTail(0.0005);
    }
}
