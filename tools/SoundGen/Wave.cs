/*
 * Oscillator shapes; Voice uses Saw for buzz, Sine for roughness.
 */
namespace SoundGen;

internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Pulse,
}
