using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;

namespace CardGame.Presentation;

/// <summary>
/// A stand-alone master-volume slider on the mixer's "MasterVolume". Each move plays "click",
/// never more than one at a time. It stores nothing.
/// </summary>
public sealed class VolumeController : Component
{
    public const string MASTER_VOLUME = "MasterVolume";

    public Slider? slider;

    /// <summary>The mixer whose exposed parameter it sets; the running host's mixer when empty.</summary>
    public AudioMixer? _audioMixerGroup;

    public Image? volumeIcon;

    public Sprite? volumeOn;

    public Sprite? volumeOff;

    public bool _soundIsPlay;

    private AudioMixer? Mixer => _audioMixerGroup ?? AudioMixer.current;

    public override void OnEnable()
    {
        if (slider is null) return;
        slider.value = Mixer is { } mixer && mixer.GetFloat(MASTER_VOLUME, out var db) ? db : 0f;
    }

    /// <summary>The slider's change handler.</summary>
    public void SetVolume(float i)
    {
        Mixer?.SetFloat(MASTER_VOLUME, i);
        if (volumeIcon is not null) volumeIcon.sprite = slider is not null && i > slider.minValue ? volumeOn : volumeOff;
        PlaySound();
    }

    public void PlaySound()
    {
        if (_soundIsPlay) return;
        _soundIsPlay = true;
        // Cleared on the thread that ends the click (the frame loop), whoever moved the slider.
        SoundEngine.PlayEffect(SoundIds.Click).ContinueWith(
            _ => _soundIsPlay = false, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
