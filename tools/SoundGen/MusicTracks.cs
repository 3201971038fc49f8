/*
 * Composes three loops of 16 bars from chord tables and tunes written as text. Each method makes a
 * Song with its tempo and bar count, takes one bus per part, then walks the bars, rendering notes
 * with Inst and placing them with Put at a beat counted from the start of the loop. The tune
 * follows after the bar loop because its string carries its own timing, and Song.Master turns the
 * buses into the result. Each track has its own generator, so editing one leaves the random values
 * of the others alone.
 */
using CardGame.Presentation;

namespace SoundGen;

/// <summary>The three looping tracks: home, workshop and battle.</summary>
internal static class MusicTracks
{
    /// <summary>
    /// Notes are rendered at the rate of the Song that holds them; another rate would shift their
    /// pitch and length.
    /// </summary>
    private const int Rate = Song.Rate;

    /// <summary>"homeMus": sunny ukulele, marimba tune, round bass and a light shuffle, C major.</summary>
    public static Signal Home()
    {
        var song = new Song(116, 16);
        // The random instruments and gains below draw from this one generator in turn, so adding,
        // removing or moving such a call changes the values that later ones get.
        var rng = Rng.FromName(SoundIds.HomeMusic);
        // One chord per bar, looked up by bar number: there must be at least as many entries as
        // bars, and each name needs a key in both voicings and roots, or the lookup throws.
        string[] chords = ["C", "G", "Am", "F", "C", "G", "F", "G", "F", "G", "Em", "Am", "Dm", "G", "C", "G"];
        // MIDI note numbers from low to high, kept close together so that the hand moves little
        // between chords. The strum relies on this order for its direction.
        var voicings = new Dictionary<string, int[]>
        {
            ["C"] = [60, 64, 67, 72],
            ["G"] = [59, 62, 67, 71],
            ["Am"] = [57, 60, 64, 69],
            ["F"] = [57, 60, 65, 69],
            ["Em"] = [59, 64, 67, 71],
            ["Dm"] = [57, 62, 65, 69],
        };
        var roots = new Dictionary<string, int> { ["C"] = 48, ["G"] = 43, ["Am"] = 45, ["F"] = 41, ["Em"] = 40, ["Dm"] = 38 };

        var strum = song.Bus();
        var bass = song.Bus();
        var drums = song.Bus();
        var melody = song.Bus();
        var glock = song.Bus();
        var pad = song.Bus();
        (double Beat, bool Down, double Gain)[] pattern = [(0, true, 1.0), (1, true, 0.8), (1.5, false, 0.55), (2.5, false, 0.6), (3, true, 0.8), (3.5, false, 0.55)];
        for (int bar = 0; bar < song.Bars; bar++)
        {
            double b0 = bar * 4;
            string chord = chords[bar];
            int[] notes = voicings[chord];
            foreach (var (beat, down, gain) in pattern)
            {
                for (int k = 0; k < notes.Length; k++)
                {
                    // A down stroke runs from the lowest note to the highest, an up stroke the
                    // other way.
                    int n = notes[down ? k : notes.Length - 1 - k];
                    // Strings follow each other by 12 ms, turned into beats because Put counts in
                    // beats. At 116 beats a minute that is about 0.023 beats, so the fourth string
                    // sounds 36 ms after the first.
                    double offset = k * 0.012 / song.BeatSeconds;
                    song.Put(strum, Inst.Pluck(Rate, Env.Midi(n), 0.9, down ? 0.42 : 0.34, 0.7, rng), b0 + beat + offset, gain * rng.Range(0.85, 1.0));
                }
            }
            int root = roots[chord];
            (double Beat, int Interval, double Length)[] bassLine = [(0, 0, 0.9), (1.5, 7, 0.4), (2, 0, 0.9), (3.5, bar % 2 == 0 ? 12 : 7, 0.4)];
            foreach (var (beat, interval, length) in bassLine)
            {
                song.Put(bass, Inst.Bass(Rate, Env.Midi(root + interval), length * song.BeatSeconds, 0.35, 0.25), b0 + beat);
            }
            song.Put(drums, Inst.Kick(Rate, 0.9, 130, 50, 0.15), b0);
            song.Put(drums, Inst.Kick(Rate, 0.75, 130, 50, 0.15), b0 + 2);
            // Bars 3, 7, 11 and 15 get an extra kick that closes each group of four.
            if (bar % 4 == 3)
            {
                song.Put(drums, Inst.Kick(Rate, 0.55, 130, 50, 0.12), b0 + 2.5);
            }
            song.Put(drums, Inst.Clap(Rate, rng, 0.45), b0 + 1);
            song.Put(drums, Inst.Clap(Rate, rng, 0.45), b0 + 3);
            for (int e = 0; e < 8; e++)
            {
                song.Put(drums, Inst.Shaker(Rate, rng, e % 2 == 1 ? 0.35 : 0.2), b0 + e * 0.5);
            }
            // The pad joins in the second half only. Its gate of 3.8 beats lets each chord start
            // to fade just before the next bar.
            if (bar >= 8)
            {
                song.Put(pad, Inst.Pad(Rate, notes.Select(n => Env.Midi(n)).ToArray(), 3.8 * song.BeatSeconds, 1500), b0);
            }
        }
        // Each row is one bar of four beats, written as note:beats with r for a rest. The 16 rows
        // add up to 64 beats, the length of the loop; a row with a wrong sum would push the rest
        // of the tune off its chords.
        string tune =
            "E5:0.5 G5:0.5 C6:1 B5:0.5 G5:0.5 E5:1 " +
            "D5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 D5:1 " +
            "C5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 C5:0.5 E5:0.5 " +
            "F5:1.5 E5:0.5 D5:0.5 C5:0.5 A4:1 " +
            "E5:0.5 G5:0.5 C6:1 D6:0.5 C6:0.5 G5:1 " +
            "B5:0.5 A5:0.5 G5:0.5 D5:0.5 G5:1 B5:1 " +
            "A5:1 G5:0.5 F5:0.5 E5:0.5 F5:0.5 A5:1 " +
            "G5:2 r:1 F5:0.5 D5:0.5 " +
            "A5:0.5 C6:0.5 A5:0.5 F5:0.5 C6:1 A5:1 " +
            "B5:0.5 D6:0.5 B5:0.5 G5:0.5 D6:1 B5:1 " +
            "G5:0.5 B5:0.5 E6:1 D6:0.5 B5:0.5 G5:1 " +
            "A5:1.5 G5:0.5 E5:1 C5:1 " +
            "D5:0.5 F5:0.5 A5:1 C6:0.5 A5:0.5 F5:1 " +
            "G5:0.5 B5:0.5 D6:1 B5:0.5 G5:0.5 F5:1 " +
            "E5:1 G5:0.5 C6:0.5 E6:1 D6:0.5 C6:0.5 " +
            "B5:1.5 A5:0.5 G5:1 D5:1";
        foreach (var (beat, _, note) in Song.Line(tune))
        {
            // The marimba plays an octave below the written note, which leaves the written pitch
            // free for the glockenspiel.
            song.Put(melody, Inst.Marimba(Rate, Env.Midi(note - 12), rng.Range(0.85, 1.0)), beat);
            // Beat 32 is the start of bar 8, where the pad enters too.
            if (beat >= 32)
            {
                song.Put(glock, Inst.Chime(Rate, Env.Midi(note), 0.35, 0.5), beat);
            }
        }
        // The echo is made from the finished bus, so notes put on it after this point would have
        // none. Three quarters of a beat is about 0.39 s here, which places the repeats between
        // the beats.
        var melodyEcho = Echo.Loop(melody, song.BeatSeconds * 0.75, 0.35);
        melody.MixWrapped(melodyEcho, 0, 0.3);
        return song.Master(
        [
            (strum, 0.9, 0.25),
            (bass, 0.41, 0.05),
            (drums, 0.65, 0.1),
            (melody, 0.8, 0.3),
            (glock, 0.37, 0.4),
            (pad, 0.6, 0.5),
        ]);
    }

    /// <summary>"craftMus": a busy workshop in D dorian: ticking pizzicato, bouncing bassoon, wood and anvil.</summary>
    public static Signal Craft()
    {
        var song = new Song(124, 16);
        var rng = Rng.FromName(SoundIds.CraftMusic);
        string[] chords = ["Dm7", "G7", "Bbmaj7", "C"];
        var voicings = new Dictionary<string, int[]>
        {
            ["Dm7"] = [62, 65, 69, 72],
            ["G7"] = [59, 62, 65, 67],
            ["Bbmaj7"] = [58, 62, 65, 69],
            ["C"] = [60, 64, 67, 72],
        };
        var roots = new Dictionary<string, int> { ["Dm7"] = 38, ["G7"] = 43, ["Bbmaj7"] = 46, ["C"] = 48 };
        // Sixteen indices into the four chord notes, one per sixteenth. A new voicing needs four
        // notes, or the lookup runs past its end.
        int[] arpOrder = [0, 1, 2, 3, 2, 1, 2, 3, 0, 2, 1, 3, 2, 3, 1, 2];

        var arp = song.Bus();
        var bass = song.Bus();
        var drums = song.Bus();
        var xylo = song.Bus();
        var clarinet = song.Bus();
        for (int bar = 0; bar < song.Bars; bar++)
        {
            double b0 = bar * 4;
            // The four chords repeat every four bars, matching the length of phraseA and phraseB,
            // so either phrase fits over any round.
            string chord = chords[bar % 4];
            int[] notes = voicings[chord];
            for (int step = 0; step < 16; step++)
            {
                // Steps 4 and 12 jump up an octave: over Dm7 both pick index 2, so 69 becomes 81.
                int n = notes[arpOrder[step]] + (step % 8 == 4 ? 12 : 0);
                double accent = step % 4 == 0 ? 1.0 : 0.7;
                song.Put(arp, Inst.Pluck(Rate, Env.Midi(n), 0.5, 0.5, 0.28, rng), b0 + step * 0.25, accent * rng.Range(0.85, 1.0));
            }
            int root = roots[chord];
            // Semitones above the root, one per half beat. The 10 is a minor seventh that leads
            // down to the fifth: over D (38) the bar ends on 48, 45.
            int[] bassSteps = [0, 12, 0, 7, 0, 12, 10, 7];
            for (int e = 0; e < 8; e++)
            {
                var note = Inst.Lead(Rate, Env.Midi(root + bassSteps[e]), 0.22 * song.BeatSeconds, Wave.Square, 3.0, 0, 0.004, 0.03);
                song.Put(bass, note, b0 + e * 0.5, e % 2 == 0 ? 1.0 : 0.75);
                // A plain sine at the same pitch and time lies under the square voice and gives it
                // weight; an edge of 0 leaves out the saw.
                song.Put(bass, Inst.Bass(Rate, Env.Midi(root + bassSteps[e]), 0.3 * song.BeatSeconds, 0, 0.08), b0 + e * 0.5, 0.6);
            }
            song.Put(drums, Inst.Kick(Rate, 0.85, 140, 52, 0.13), b0);
            song.Put(drums, Inst.Kick(Rate, 0.7, 140, 52, 0.13), b0 + 2);
            song.Put(drums, Inst.Clap(Rate, rng, 0.3), b0 + 1);
            song.Put(drums, Inst.Clap(Rate, rng, 0.3), b0 + 3);
            song.Put(drums, Inst.WoodBlock(Rate, 880, 0.5, 0.03), b0 + 1.5);
            song.Put(drums, Inst.WoodBlock(Rate, 660, 0.45, 0.03), b0 + 3.5);
            for (int s = 0; s < 16; s++)
            {
                // The tiny wood ticks fall on the odd sixteenths, between the half-beat steps of
                // the bass, while the shaker plays all sixteen and leans on the half beats.
                if (s % 2 == 1)
                {
                    song.Put(drums, Inst.WoodBlock(Rate, 2400, 0.12, 0.006), b0 + s * 0.25);
                }
                song.Put(drums, Inst.Shaker(Rate, rng, s % 4 == 2 ? 0.25 : 0.12), b0 + s * 0.25);
            }
            // The anvil strikes in odd bars only, with a shorter and quieter second blow a quarter
            // beat later.
            if (bar % 2 == 1)
            {
                song.Put(drums, Inst.Metal(Rate, 1320, 0.25, [1.0, 2.32, 3.87, 5.21], 0.35), b0 + 3);
                song.Put(drums, Inst.Metal(Rate, 1320, 0.2, [1.0, 2.32, 3.87, 5.21], 0.2), b0 + 3.25);
            }
        }
        // Each phrase is four bars, 16 beats. The space at the end of the last row matters:
        // phrases are joined below, and without it the last note of one would run into the first
        // of the next.
        string phraseA =
            "D5:0.5 F5:0.5 A5:0.5 F5:0.5 C6:1 A5:1 " +
            "B5:0.5 A5:0.5 G5:0.5 F5:0.5 D5:1 r:1 " +
            "F5:0.5 A5:0.5 Bb5:1 A5:0.5 F5:0.5 D5:1 " +
            "E5:0.5 G5:0.5 C6:1 Bb5:0.5 G5:0.5 E5:1 ";
        string phraseB =
            "A5:1 G5:0.5 F5:0.5 E5:0.5 F5:0.5 D5:1 " +
            "G5:0.5 B5:0.5 D6:1 C6:0.5 B5:0.5 G5:1 " +
            "F5:1 D5:0.5 F5:0.5 Bb5:1 A5:1 " +
            "G5:1.5 E5:0.5 C5:1 r:1 ";
        // The form is A on the xylophone from beat 0, B then A on the clarinet from 16, and B on
        // both from 48, which fills the 64 beats without a gap.
        foreach (var (beat, _, note) in Song.Line(phraseA, 0))
        {
            song.Put(xylo, Inst.Marimba(Rate, Env.Midi(note), 0.9), beat);
        }
        foreach (var (beat, length, note) in Song.Line(phraseB + phraseA, 16))
        {
            // Notes sound for 90 percent of their length, so repeated notes stay apart. The
            // clarinet sits an octave below the written pitch.
            song.Put(clarinet, Inst.Lead(Rate, Env.Midi(note - 12), length * song.BeatSeconds * 0.9, Wave.Square, 2.2, 0.25, 0.03, 0.06), beat);
        }
        foreach (var (beat, length, note) in Song.Line(phraseB, 48))
        {
            song.Put(clarinet, Inst.Lead(Rate, Env.Midi(note - 12), length * song.BeatSeconds * 0.9, Wave.Square, 2.2, 0.25, 0.03, 0.06), beat);
            song.Put(xylo, Inst.Marimba(Rate, Env.Midi(note), 0.8), beat);
        }
        return song.Master(
        [
            (arp, 0.9, 0.2),
            (bass, 0.25, 0.05),
            (drums, 0.47, 0.12),
            (xylo, 0.7, 0.25),
            (clarinet, 0.4, 0.3),
        ]);
    }

    /// <summary>"battleMus": a driving A-minor loop: pumping bass, stabs, drums with fills and a lead.</summary>
    public static Signal Battle()
    {
        var song = new Song(140, 16);
        var rng = Rng.FromName(SoundIds.BattleMusic);
        // One chord per bar again, 16 in all. The first eight bars repeat a group of four chords
        // and the last eight repeat another.
        string[] chords = ["Am", "F", "G", "E", "Am", "F", "G", "E", "Dm", "Am", "F", "E", "Dm", "Am", "F", "E"];
        var voicings = new Dictionary<string, int[]>
        {
            ["Am"] = [57, 60, 64],
            ["F"] = [57, 60, 65],
            ["G"] = [55, 59, 62],
            ["E"] = [56, 59, 64],
            ["Dm"] = [57, 62, 65],
        };
        var roots = new Dictionary<string, int> { ["Am"] = 45, ["F"] = 41, ["G"] = 43, ["E"] = 40, ["Dm"] = 38 };

        var bass = song.Bus();
        var stabs = song.Bus();
        var pulse = song.Bus();
        var drums = song.Bus();
        var lead = song.Bus();
        for (int bar = 0; bar < song.Bars; bar++)
        {
            double b0 = bar * 4;
            string chord = chords[bar];
            int[] notes = voicings[chord];
            int root = roots[chord];
            // Mostly the root on each half beat, with octave leaps on the third and seventh notes
            // and a fifth at the end to push into the next bar.
            int[] bassSteps = [0, 0, 12, 0, 0, 0, 12, 7];
            for (int e = 0; e < 8; e++)
            {
                song.Put(bass, Inst.Bass(Rate, Env.Midi(root + bassSteps[e]), 0.4 * song.BeatSeconds, 0.9, 0.1), b0 + e * 0.5, e % 2 == 0 ? 1.0 : 0.8);
            }
            // Stabs land only between the beats, against the kick and snare. Each note gets half
            // gain because three of them sound at once.
            foreach (double beat in new[] { 0.5, 1.5, 2.5, 3.5 })
            {
                foreach (int n in notes)
                {
                    song.Put(stabs, Inst.Lead(Rate, Env.Midi(n), 0.18 * song.BeatSeconds, Wave.Saw, 3.0, 0, 0.003, 0.04), b0 + beat, 0.5);
                }
            }
            if (bar >= 8)
            {
                for (int s = 0; s < 16; s++)
                {
                    // Three notes cycle against groups of four steps, so the accents at steps 0,
                    // 4, 8 and 12 fall on notes 0, 1, 2 and 0. The pattern restarts in each bar.
                    int n = notes[s % 3] + 12;
                    song.Put(pulse, Inst.Lead(Rate, Env.Midi(n), 0.12 * song.BeatSeconds, Wave.Square, 4.0, 0, 0.002, 0.02), b0 + s * 0.25, s % 4 == 0 ? 0.8 : 0.5);
                }
            }
            // True in bars 7 and 15, the end of each half. In those bars the kick at 2.5 and the
            // open hat give way to the tom roll.
            bool fill = bar % 8 == 7;
            song.Put(drums, Inst.Kick(Rate, 1.0, 160, 48, 0.14), b0);
            song.Put(drums, Inst.Kick(Rate, 0.7, 160, 48, 0.12), b0 + 0.75);
            song.Put(drums, Inst.Kick(Rate, 0.9, 160, 48, 0.14), b0 + 2);
            if (!fill)
            {
                song.Put(drums, Inst.Kick(Rate, 0.7, 160, 48, 0.12), b0 + 2.5);
            }
            song.Put(drums, Inst.Snare(Rate, rng, 0.75), b0 + 1);
            song.Put(drums, Inst.Snare(Rate, rng, 0.75), b0 + 3);
            for (int e = 0; e < 8; e++)
            {
                bool open = e == 7 && !fill;
                song.Put(drums, Inst.Hat(Rate, rng, open, e % 2 == 1 ? 0.35 : 0.22), b0 + e * 0.5);
            }
            if (fill)
            {
                double[] toms = [220, 220, 180, 180, 150, 150, 120, 120];
                for (int s = 0; s < toms.Length; s++)
                {
                    // The roll fills beats 2 to 3.75 in sixteenths, falling in pitch from 220 to
                    // 120 Hz while the velocity grows from 0.6 to 0.95.
                    song.Put(drums, Inst.Tom(Rate, toms[s], 0.6 + 0.05 * s), b0 + 2 + s * 0.25);
                }
            }
            // The crash in bars 0 and 8 answers the fill before it; when the track loops, the fill
            // of bar 15 leads into the crash of bar 0.
            if (bar % 8 == 0)
            {
                song.Put(drums, Inst.Crash(Rate, rng, 0.45, 0.7), b0);
            }
        }
        // One row per bar, four beats each, to match the 16 chords. G# appears over the E chords,
        // whose voicing holds it as well.
        string tune =
            "A4:0.5 C5:0.5 E5:0.5 A5:1 G5:0.5 E5:1 " +
            "F5:1 E5:0.5 C5:0.5 A4:1 C5:1 " +
            "B4:0.5 D5:0.5 G5:1 F5:0.5 D5:0.5 B4:1 " +
            "G#4:1 B4:0.5 E5:0.5 G#5:1.5 E5:0.5 " +
            "A5:1.5 G5:0.5 E5:0.5 C5:0.5 E5:1 " +
            "F5:0.5 A5:0.5 C6:1 A5:0.5 F5:0.5 C5:1 " +
            "D5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 D5:1 " +
            "E5:1 B4:0.5 E5:0.5 G#5:1 B5:1 " +
            "D5:1 F5:0.5 A5:0.5 D6:1 C6:1 " +
            "C6:0.5 B5:0.5 A5:0.5 E5:0.5 A5:1 C6:1 " +
            "A5:1 G5:0.5 F5:0.5 C5:1 F5:1 " +
            "E5:0.5 F5:0.5 G#5:0.5 B5:0.5 E6:2 " +
            "F5:0.5 E5:0.5 D5:0.5 F5:0.5 A5:1 D6:1 " +
            "E6:1 C6:0.5 A5:0.5 E5:1 A5:1 " +
            "C6:0.5 A5:0.5 F5:0.5 A5:0.5 C6:0.5 D6:0.5 C6:1 " +
            "B5:1 G#5:0.5 E5:0.5 B4:1 r:1";
        foreach (var (beat, length, note) in Song.Line(tune))
        {
            var voice = Inst.Lead(Rate, Env.Midi(note), length * song.BeatSeconds * 0.92, Wave.Saw, 4.0, 0.3, 0.008, 0.06);
            song.Put(lead, voice, beat);
            // A quieter square an octave lower doubles each note of the saw lead, with the same
            // gate, so both let go together.
            song.Put(lead, Inst.Lead(Rate, Env.Midi(note - 12), length * song.BeatSeconds * 0.92, Wave.Square, 3.0, 0.2, 0.008, 0.06), beat, 0.35);
        }
        // As in Home, the echo must wait until the lead bus is complete; the delay is about 0.32 s
        // at this tempo.
        var leadEcho = Echo.Loop(lead, song.BeatSeconds * 0.75, 0.3, 3);
        lead.MixWrapped(leadEcho, 0, 0.25);
        return song.Master(
        [
            (bass, 0.32, 0.02),
            (stabs, 0.54, 0.2),
            (pulse, 0.38, 0.2),
            (drums, 0.58, 0.08),
            (lead, 0.65, 0.25),
        ], 0.75);
    }
}
