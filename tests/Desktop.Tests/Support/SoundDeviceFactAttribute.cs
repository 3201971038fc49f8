namespace CardGame.Desktop.Tests.Support;

/// <summary>
/// A test of the real sound device: run where ALSA is pointed at a device (CI points
/// ALSA_CONFIG_PATH at a null device), skipped elsewhere rather than play noise on a desk.
/// </summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
            Skip = "No sound device for tests: set ALSA_CONFIG_PATH to a null-device configuration, as .ci/run does";
    }
}
