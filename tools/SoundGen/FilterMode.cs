/*
 * Selects which filter output Filters.Apply keeps; values without their own case give band pass.
 */
namespace SoundGen;

internal enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}
