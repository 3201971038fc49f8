namespace SoundGen;

/// <summary>
/// One spoken blip. Onset and coda are consonants ("h", "b", "d", "g", "p", "t", "k", "m", "n",
/// "l", "w", "y", "s", "sh", "f" or empty); the vowel glides from <paramref name="From"/> to
/// <paramref name="To"/> (a, e, i, o, u, @ for "uh", E for the open "ae") while the pitch glides
/// between two offsets in semitones from the speaker's pitch.
/// </summary>
internal sealed record Syllable(
    string Onset,
    char From,
    char To,
    double Seconds,
    double PitchFrom,
    double PitchTo,
    string Coda = "",
    double Gain = 1.0,
    double Gap = 0.03);
