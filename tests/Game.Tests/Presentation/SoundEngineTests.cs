/*
 * Exercises sound playback from the SoundEngine calls down to the mixer and the recorded audio
 * device of the fixture. A play creates an object named "Audio_" plus the id, lasts as long as the
 * clip or until it is stopped, then removes the object and completes its task with true or false.
 * Most tests start a play, advance the host with Step or RunFor, and then check the task, the
 * objects, the device and the pending waits. The rest cover the random pick, decibel conversion,
 * the stored volume and a host without a sound device.
 */
using CardGame.Data;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

public sealed class SoundEngineTests : PresentationFixture
{
    [Theory]
    [InlineData("nope", "No sound with that name: nope")]
    [InlineData("Button", "No sound with that name: Button")]
    [InlineData("silent", "AudioClip is null: silent")]
    public void A_failed_lookup_logs_the_exact_line_yields_false_and_leaves_no_object(string id, string line)
    {
        // Both entry points share the lookup rules, so each logs the same line once and two equal
        // errors are expected. "silent" is found but has no clip, hence its different message.
        var effect = SoundEngine.PlayEffect(id);
        var music = SoundEngine.PlayStoppingEffect(id, true);
        Step(2);

        Assert.True(effect.IsCompleted);
        Assert.False(ResultOf(effect));
        Assert.False(ResultOf(music));
        Assert.Equal([line, line], Errors);
        Assert.Empty(ObjectsNamed("Audio_"));
        Assert.Empty(Audio.Plays);
    }

    [Fact]
    public void An_effect_plays_for_its_length_then_its_object_is_gone_and_the_result_is_true()
    {
        var play = SoundEngine.PlayEffect("take_off_coins");
        Step();
        Assert.Single(ObjectsNamed("Audio_take_off_coins"));
        Assert.Equal(1, Audio.PlayingCount);

        // The two runs bracket the clip's length: still playing after about 0.4 seconds, finished
        // after 0.2 more and two frames for the clean-up.
        RunFor(0.4f);
        Assert.False(play.IsCompleted);

        RunFor(0.2f);
        Step(2);
        Assert.True(play.IsCompleted);
        Assert.True(ResultOf(play));
        Assert.Empty(ObjectsNamed("Audio_"));
        Assert.Equal(0, Host.PendingWaits);
    }

    [Fact]
    public void With_duplicate_names_the_first_entry_plays()
    {
        // Each tuple gives the id, the clip name, the length in seconds and the mixer group. The
        // clip names differ so that the test can tell which entry was chosen.
        WriteCatalogue(("dup", "first", 0.3f, "Effects"), ("dup", "second", 0.6f, "Effects"));

        SoundEngine.PlayEffect("dup");

        Assert.Equal("first", Assert.Single(Audio.Plays).Clip.Name);
    }

    [Fact]
    public void Music_loops_until_stopped_and_stopping_ends_its_play()
    {
        // A looping play has no end of its own, so its task stays open until StopPlayEffect; only
        // then do its object and its wait go away.
        var music = SoundEngine.PlayStoppingEffect("homeMus", true);
        RunFor(10f);
        Assert.False(music.IsCompleted);
        Assert.True(Assert.Single(Audio.Plays).Loop);
        Assert.Equal(1, Audio.PlayingCount);

        SoundEngine.StopPlayEffect();
        Step(2);

        Assert.Equal(0, Audio.PlayingCount);
        Assert.True(music.IsCompleted);
        Assert.Empty(ObjectsNamed("Audio_"));
        Assert.Equal(0, Host.PendingWaits);
    }

    [Fact]
    public void Stopping_with_no_music_or_twice_is_safe()
    {
        // Covers both empty cases: a stop before any music has started, and a second stop after
        // the first has ended it.
        SoundEngine.StopPlayEffect();
        SoundEngine.PlayStoppingEffect("homeMus", true);
        Step();
        SoundEngine.StopPlayEffect();
        Step();
        SoundEngine.StopPlayEffect();
        Step();

        Assert.Empty(Errors);
        Assert.Equal(0, Audio.PlayingCount);
    }

    [Fact]
    public void Two_musics_without_a_stop_both_play_and_the_stop_reaches_only_the_second()
    {
        // The engine remembers only the music started last. Starting craftMus puts homeMus out of
        // reach of the stop, so a caller that changes tracks must stop the old one first.
        SoundEngine.PlayStoppingEffect("homeMus", true);
        SoundEngine.PlayStoppingEffect("craftMus", true);
        Step();
        Assert.Equal(2, Audio.PlayingCount);

        SoundEngine.StopPlayEffect();
        Step();

        Assert.Equal("homeMus", Assert.Single(Audio.Playing).Name);
        Assert.Equal("Audio_homeMus", Assert.Single(ObjectsNamed("Audio_")).name);
    }

    [Fact]
    public void A_missing_music_id_leaves_the_current_music_in_reach()
    {
        // The failed lookup must not overwrite the remembered music; otherwise the stop below
        // would leave homeMus playing.
        SoundEngine.PlayStoppingEffect("homeMus", true);
        SoundEngine.PlayStoppingEffect("nope", true);
        Step();

        SoundEngine.StopPlayEffect();
        Step();

        Assert.Equal(0, Audio.PlayingCount);
    }

    [Fact]
    public void A_scene_change_stops_every_sound_and_leaves_no_pending_wait()
    {
        var music = SoundEngine.PlayStoppingEffect("homeMus", true);
        var effect = SoundEngine.PlayEffect("take_off_coins");
        Step();
        // One wait for each of the two plays.
        Assert.Equal(2, Host.PendingWaits);

        Host.SceneManager.LoadScene("Other");
        Step(2);

        Assert.Equal(0, Host.PendingWaits);
        Assert.Equal(0, Audio.PlayingCount);
        Assert.True(music.IsCompleted);
        Assert.True(effect.IsCompleted);
        // The remembered music went with its scene, so a late stop must do nothing and log no
        // error.
        SoundEngine.StopPlayEffect();
        Step();
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Shares are listed for a to e. In the second case a and b each fill two of five slots, so
    /// each gets 0.4, c gets 0.2, and d and e are never passed and get 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "c", "d", "e" }, new[] { 0.2, 0.2, 0.2, 0.2, 0.2 })]
    [InlineData(new[] { "a", "b", "c", "a", "b" }, new[] { 0.4, 0.4, 0.2, 0, 0 })]
    public void The_random_pick_gives_each_slot_an_equal_chance(string[] ids, double[] shares)
    {
        // A fixed seed makes the counts repeatable, so the tolerance cannot fail by chance from
        // run to run.
        RandomSource.Seed(77);
        const int plays = 5000;
        for (var i = 0; i < plays; i++) SoundEngine.PlayRandomEffect(ids[0], ids[1], ids[2], ids[3], ids[4]);

        string[] distinct = ["a", "b", "c", "d", "e"];
        // A share of 0.2 allows 0.17 to 0.23, which is 850 to 1150 of the 5000 plays.
        for (var i = 0; i < distinct.Length; i++)
            Assert.InRange(Audio.PlayCount(distinct[i]) / (double)plays, shares[i] - 0.03, shares[i] + 0.03);
        // No frame is stepped in this test, so no play has ended and each one still has its
        // object.
        Assert.Equal(plays, ObjectsNamed("Audio_").Count);
    }

    [Fact]
    public void The_random_pick_repeats_with_the_same_seed()
    {
        string Run()
        {
            RandomSource.Seed(5);
            for (var i = 0; i < 20; i++) SoundEngine.PlayRandomEffect("a", "b", "c", "d", "e");
            // Plays keeps growing over both runs, so only the last twenty entries belong to the
            // current one.
            return string.Concat(Audio.Plays.Skip(Audio.Plays.Count - 20).Select(p => p.Clip.Name));
        }

        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The gain is 10 to the power of db / 20: -20 gives 0.1 and -5 gives 0.5623. From -80 down the
    /// expected gain is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-5f, 0.5623f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void Decibels_turn_into_a_linear_gain_with_silence_at_minus_80(float db, float linear)
    {
        Assert.Equal(linear, AudioMixer.DecibelToLinear(db), 3);
        // Zero gain has no finite decibel value, so the way back is checked only for audible
        // levels.
        if (linear > 0) Assert.Equal(db, AudioMixer.LinearToDecibel(linear), 2);
    }

    /// <summary>
    /// The two parameters multiply as gains: -6.0206 dB is 0.5, and 0.5 times 0.5 gives 0.25.
    /// Either one at -80 silences the bus.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -80f, 0f)]
    public void Both_exposed_master_parameters_attenuate_the_master_bus(float masterSound, float masterVolume, float gain)
    {
        var mixer = AudioMixer.For(Host);
        Assert.True(mixer.SetFloat("masterSound", masterSound));
        Assert.True(mixer.SetFloat("MasterVolume", masterVolume));

        Assert.Equal(gain, Audio.MasterVolume, 3);
        // An unknown parameter name is refused with false, and the read hands out 0.
        Assert.False(mixer.SetFloat("nothing", 0f));
        Assert.False(mixer.GetFloat("nothing", out var none));
        Assert.Equal(0f, none);
    }

    [Fact]
    public void A_group_parameter_changes_the_volume_of_a_voice_already_playing()
    {
        SoundEngine.PlayStoppingEffect("homeMus", true);
        Step();
        // The voice is taken before the change, so the test follows the same running sound and not
        // a new one.
        var voice = Audio.Plays[0].Voice;
        Assert.Equal(1f, Audio.VolumeOf(voice));

        AudioMixer.For(Host).SetFloat("MusicVolume", -20f);
        Step();

        Assert.Equal(0.1f, Audio.VolumeOf(voice)!.Value, 3);
    }

    /// <summary>
    /// With nothing stored the default of -5 dB applies, which is a gain of 0.5623.
    /// </summary>
    [Theory]
    [InlineData(null, 0.5623f)]
    [InlineData(-80f, 0f)]
    [InlineData(-20f, 0.1f)]
    public void The_stored_volume_reaches_the_mixer_before_the_first_sound(float? stored, float gain)
    {
        if (stored is { } db) Preferences.SetFloat(PreferenceKeys.Volume, db);

        SoundEngine.PlayEffect("button");

        Assert.Equal(gain, Audio.MasterVolume, 3);
        // NaN equals none of the expected values, so a mixer without the parameter fails the
        // assertion.
        Assert.Equal(stored ?? -5f, AudioMixer.For(Host).GetFloat("masterSound", out var v) ? v : float.NaN);
    }

    [Fact]
    public void The_volume_is_minus_5_until_stored_and_a_write_is_logged_and_saved()
    {
        Assert.Equal(-5f, SoundManager.Volume);
        // Compared before and after, because the setter must save at once and not merely change
        // the value in memory.
        var saves = Store.SaveCount;

        SoundManager.Volume = -12.5f;

        Assert.Equal(-12.5f, Preferences.GetFloat(PreferenceKeys.Volume));
        Assert.Equal(-12.5f, SoundManager.volume);
        Assert.True(Store.SaveCount > saves);
        Assert.Contains("-12.5", LogSink.Lines);
    }

    [Fact]
    public void An_emitter_plays_its_fixed_id()
    {
        var go = new GameObject("Chest");
        var emitor = go.AddComponent<AudioEffectEmitor>();
        emitor.id = "take_off_ruby";

        emitor.Play();

        Assert.Equal("take_off_ruby", Assert.Single(Audio.Plays).Clip.Name);
    }

    [Fact]
    public void A_clip_the_device_refuses_ends_the_play_with_false_and_no_object()
    {
        // The entry and its clip exist, so the lookup succeeds; the zero length makes the start
        // fail, which logs another line than a missing id does.
        WriteCatalogue(("empty", "empty", 0f, "Effects"));

        var play = SoundEngine.PlayEffect("empty");
        Step(2);

        Assert.False(ResultOf(play));
        Assert.Empty(ObjectsNamed("Audio_"));
        Assert.Contains("Sound did not start: empty", LogSink.Lines);
    }

    [Fact]
    public void Without_a_sound_device_plays_still_last_their_length()
    {
        // Replaces the fixture's host with one whose options name only a data folder. The resource
        // root is set again after the new host is built, so lookups use the fixture's catalogue.
        Host.Dispose();
        var host = new GameHost(new GameHostOptions { DataDirectory = Path.Combine(Root, "data2") });
        Resources.Root = Root;
        host.SceneManager.Register("Test", _ => { });
        host.SceneManager.LoadScene("Test");
        try
        {
            var play = SoundEngine.PlayEffect("take_off_coins");
            // The play must time itself by the clip's length without a device: open after 0.3
            // seconds, complete and true after 0.6.
            host.RunFor(0.3f);
            Assert.False(play.IsCompleted);
            host.RunFor(0.3f);
            Assert.True(ResultOf(play));
        }
        finally
        {
            host.Dispose();
        }
    }
}
