namespace SoundGen;

/// <summary>
/// A loop of whole bars in 4/4: time in beats, buses the length of the loop, and notes
/// mixed wrapped so that what rings past the end is heard again at the start.
/// </summary>
internal sealed class Song
{
    public const int Rate = SoundCatalog.MusicRate;

    public Song(double bpm, int bars)
    {
        Bpm = bpm;
        Bars = bars;
    }

    public double Bpm { get; }

    public int Bars { get; }

    public double BeatSeconds => 60.0 / Bpm;

    public double Beats => Bars * 4;

    public double Seconds => Beats * BeatSeconds;

    public Signal Bus() => new(Rate, (int)Math.Round(Seconds * Rate));

    public void Put(Signal bus, Signal sound, double beat, double gain = 1.0) =>
        bus.MixWrapped(sound, beat * BeatSeconds, gain);

    /// <summary>Parses a line such as "E5:0.5 G5:0.5 r:1" into notes (start beat, length in beats, MIDI note).</summary>
    public static List<(double Beat, double Length, int Note)> Line(string text, double startBeat = 0)
    {
        var notes = new List<(double, double, int)>();
        double beat = startBeat;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = token.Split(':');
            double length = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "r")
            {
                notes.Add((beat, length, Note(parts[0])));
            }
            beat += length;
        }
        return notes;
    }

    /// <summary>MIDI number of a note name such as "C4", "F#3" or "Bb5".</summary>
    public static int Note(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7];
        int semis = steps[char.ToUpperInvariant(name[0]) - 'A'];
        int i = 1;
        if (name[i] == '#')
        {
            semis++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semis--;
            i++;
        }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semis;
    }

    /// <summary>Sums the buses, adds the wrapped reverb and brings the loop to its level.</summary>
    public Signal Master(IEnumerable<(Signal Bus, double Gain, double ReverbSend)> buses, double room = 0.8)
    {
        var dry = Bus();
        var send = Bus();
        int index = 0;
        foreach (var (bus, gain, reverb) in buses)
        {
            if (Environment.GetEnvironmentVariable("SOUNDGEN_DEBUG") == "1")
            {
                Console.Error.WriteLine($"bus {index} rms {Levels.ToDb(Levels.GatedRms(bus) * gain):0.0} dB");
            }
            index++;
            dry.MixWrapped(bus, 0, gain);
            send.MixWrapped(bus, 0, gain * reverb);
        }
        dry.MixWrapped(Reverb.Loop(send, room, 0.35), 0, 1.0);
        return Levels.Normalize(dry, SoundCatalog.MusicLoudnessDb, SoundCatalog.CeilingDb);
    }
}
