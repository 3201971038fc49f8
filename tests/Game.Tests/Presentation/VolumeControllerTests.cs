/*
 * Checks that a VolumeController keeps the slider, the mixer, the icon and the click sound in
 * step. Build wires the parts on an inactive object, and each test activates it once everything is
 * set. Moves of the slider then reach SetVolume through its change event, and RunFor or Step lets
 * time pass so that the click can end.
 */
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

public sealed class VolumeControllerTests : PresentationFixture
{
    private readonly Sprite _on = new("volume_on", null, 8, 8);
    private readonly Sprite _off = new("volume_off", null, 8, 8);

    private VolumeController Build()
    {
        var go = new GameObject("Volume");
        // Kept inactive while the parts are added, so the controller is enabled only after its
        // slider, icon and sprites are set.
        go.SetActive(false);
        var slider = go.AddComponent<Slider>();
        slider.minValue = -40f;
        slider.maxValue = 0f;
        var icon = new GameObject("Icon", go.transform).AddComponent<Image>();
        var controller = go.AddComponent<VolumeController>();
        controller.slider = slider;
        controller.volumeIcon = icon;
        controller.volumeOn = _on;
        controller.volumeOff = _off;
        slider.onValueChanged.AddListener(controller.SetVolume);
        return controller;
    }

    [Fact]
    public void Ten_moves_during_one_click_play_one_click_and_the_next_move_after_it_plays_again()
    {
        var controller = Build();
        controller.gameObject.SetActive(true);

        // The values run from -2 to -20, inside the slider's range and each unlike the last, so
        // each one is a real move.
        for (var i = 1; i <= 10; i++) controller.slider!.value = -2f * i;
        Assert.Equal(1, Audio.PlayCount(SoundIds.Click));
        // While this flag is up, further moves play no click.
        Assert.True(controller._soundIsPlay);

        RunFor(0.2f);
        Assert.False(controller._soundIsPlay);
        controller.slider!.value = -30f;

        Assert.Equal(2, Audio.PlayCount(SoundIds.Click));
        // A failed read is compared as 0, so it can't pass for -30.
        Assert.Equal(-30f, AudioMixer.For(Host).GetFloat("MasterVolume", out var db) ? db : 0f);
    }

    [Fact]
    public void The_icon_is_muted_at_the_minimum_and_on_above_it()
    {
        var controller = Build();
        controller.gameObject.SetActive(true);

        controller.slider!.value = -40f;
        Assert.Same(_off, controller.volumeIcon!.sprite);
        controller.slider.value = -39f;
        Assert.Same(_on, controller.volumeIcon.sprite);
    }

    [Fact]
    public void Enabling_reads_the_mixer_and_a_missing_click_frees_the_next_move()
    {
        // This catalogue lists the Button sound and no Click, so enabling and moving find no click
        // to play.
        WriteCatalogue((SoundIds.Button, SoundIds.Button, 0.2f, "Effects"));
        // Set before activation, because enabling is what copies the mixer's level to the slider.
        AudioMixer.For(Host).SetFloat("MasterVolume", -12f);
        var controller = Build();

        controller.gameObject.SetActive(true);
        Assert.Equal(-12f, controller.slider!.value);

        // One step is enough, as there is no sound whose end must be awaited.
        Step();
        Assert.False(controller._soundIsPlay);
    }
}
