namespace SoundGen;

/// <summary>How one character speaks: pitch, size of the throat, breath and grit.</summary>
/// <param name="BaseF0">Speaking pitch in Hz.</param>
/// <param name="Formant">Formant scale: below 1 a bigger creature, above 1 a smaller one.</param>
/// <param name="Breath">Noise in the voice, 0..1.</param>
/// <param name="Rough">Grit (pitch jitter and a hint of the lower octave), 0..1.</param>
/// <param name="VibratoDepth">Vibrato in semitones.</param>
/// <param name="VibratoRate">Vibrato in Hz.</param>
/// <param name="Speed">Durations are divided by it.</param>
/// <param name="Brightness">Final low-pass cutoff in Hz.</param>
internal sealed record VoiceProfile(
    double BaseF0,
    double Formant,
    double Breath,
    double Rough,
    double VibratoDepth,
    double VibratoRate,
    double Speed,
    double Brightness);
