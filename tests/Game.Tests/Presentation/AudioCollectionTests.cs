/*
 * Pins how an audio manifest is turned into a list of named sounds and how that list is bound in
 * an installer. Parse receives the JSON text and a loader callback, so these tests supply a fake
 * loader and touch no audio files. Malformed text must surface as a FormatException, while a
 * missing clip must not.
 */
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

public sealed class AudioCollectionTests
{
    /// <summary>
    /// Paths containing "gone" stand for files that fail to load; other clips get length 1 whatever
    /// the manifest says.
    /// </summary>
    private static AudioClip? Load(string path) => path.Contains("gone") ? null : new AudioClip(Path.GetFileNameWithoutExtension(path), path, 1f);

    [Fact]
    public void Entries_keep_their_order_and_take_their_first_clip()
    {
        const string json = """
            { "sounds": [
              { "name": "win", "audioMixerGroup": "Effects", "clips": [ { "path": "audio/win.wav", "length": 1.5 }, { "path": "audio/win2.wav", "length": 1 } ] },
              { "name": "none", "audioMixerGroup": "Effects", "clips": [] },
              { "name": "lost", "audioMixerGroup": "Effects", "clips": [ { "path": "audio/gone.wav", "length": 1 } ] },
              { "name": "homeMus", "audioMixerGroup": "Music", "clips": [ { "path": "audio/homeMus.wav", "length": 30 } ] }
            ] }
            """;

        var sounds = AudioCollection.Parse(json, Load).sounds;

        Assert.Equal(["win", "none", "lost", "homeMus"], sounds.Select(s => s.name));
        Assert.Equal("audio/win.wav", sounds[0].audioClip!.Path);
        // An empty clip list and a clip the loader returns null for both leave a null audioClip,
        // yet the entries stay so later positions do not shift.
        Assert.Null(sounds[1].audioClip);
        Assert.Null(sounds[2].audioClip);
        Assert.Equal(AudioMixerGroup.Music, sounds[3].audioMixerGroup);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{ \"tracks\": [] }")]
    [InlineData("{ \"sounds\": [ 3 ] }")]
    public void A_text_that_is_no_manifest_is_a_format_error(string json)
    {
        Assert.Throws<FormatException>(() => AudioCollection.Parse(json, Load));
    }

    [Fact]
    public void Installing_binds_the_list_once()
    {
        var installer = new Installer();
        var first = new AudioCollection();
        var second = new AudioCollection();

        first.InstallBindings(installer);
        // The second install must neither throw nor replace the first list.
        second.InstallBindings(installer);

        Assert.Same(first.sounds, installer.Resolve<List<NamedSound>>());
    }
}
