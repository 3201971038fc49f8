/*
 * Checks the shipped audio catalogue against two other sources: the string constants of SoundIds,
 * read by reflection, and the generator's own list. The constructor routes logging to a memory
 * sink and resets the resource root before it loads the collection, and Dispose undoes that shared
 * state. The tests then compare ids, order, mixer groups and clip lengths, so a new sound has to
 * appear in the constants, the generator and the catalogue together.
 */
using System.Reflection;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

/// <summary>The audio catalogue that ships with the game and the generator that writes it, against the ids the game plays.</summary>
public sealed class ShippedAudioCollectionTests : IDisposable
{
    /// <summary>
    /// Decides which group a test expects: an id in this array must be music, any other id must be
    /// an effect.
    /// </summary>
    private static readonly string[] Music = [SoundIds.HomeMusic, SoundIds.CraftMusic, SoundIds.BattleMusic];

    /// <summary>Every id the game names: the constants of <see cref="SoundIds"/>.</summary>
    private static readonly string[] GameIds = typeof(SoundIds)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    private readonly MemoryLogSink _log = new();
    private readonly AudioCollection _collection;

    public ShippedAudioCollectionTests()
    {
        // Sinks are shared static state, so old ones go first; the new sink is attached before
        // Load so that lines logged while loading are caught.
        Log.ClearSinks();
        Log.AddSink(_log);
        Resources.ResetRoot();
        _collection = AudioCollection.Load() ?? throw new InvalidOperationException("AudioCollection is not shipped");
    }

    public void Dispose()
    {
        Log.ClearSinks();
        Resources.ClearCache();
    }

    [Fact]
    public void Every_id_the_game_names_has_a_clip_of_some_length_and_the_catalogue_holds_no_other()
    {
        Assert.Contains(SoundIds.TakeOffRuby, GameIds);
        Assert.Equal(GameIds.Length, GameIds.Distinct().Count());

        // One pattern catches three failures: no entry with that name, an entry without a clip,
        // and a clip of zero length.
        var missing = GameIds.Where(id => _collection.sounds.FirstOrDefault(s => s.name == id) is not { audioClip.Length: > 0 }).ToArray();

        Assert.True(missing.Length == 0, "no clip for: " + string.Join(", ", missing));
        // Sorting both sides ignores order but keeps duplicates, so a missing, extra or repeated
        // name fails.
        Assert.Equal(GameIds.Order(StringComparer.Ordinal), _collection.sounds.Select(s => s.name).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Audio clip", StringComparison.Ordinal));
    }

    [Fact]
    public void The_generator_renders_every_id_the_game_names_once_in_the_catalogue_order_and_group()
    {
        var generated = SoundGen.SoundCatalog.All;

        Assert.Equal(GameIds.Order(StringComparer.Ordinal), generated.Select(d => d.Id).Order(StringComparer.Ordinal));
        // Left unsorted, because here the generator's order itself must match the catalogue.
        Assert.Equal(_collection.sounds.Select(s => s.name), generated.Select(d => d.Id));
        Assert.Equal(
            generated.Select(d => Music.Contains(d.Id) ? SoundGen.SoundCatalog.Music : SoundGen.SoundCatalog.Effects),
            generated.Select(d => d.MixerGroup));
    }

    [Fact]
    public void The_three_tracks_are_music_of_20_to_40_seconds_and_the_rest_are_effects()
    {
        foreach (var sound in _collection.sounds)
        {
            var isMusic = Music.Contains(sound.name);
            Assert.Equal(isMusic ? AudioMixerGroup.Music : AudioMixerGroup.Effects, sound.audioMixerGroup);
            if (isMusic) Assert.InRange(sound.audioClip!.Length, 20f, 40f);
            else Assert.InRange(sound.audioClip!.Length, 0.03f, 5f);
        }
    }

    [Fact]
    public void No_id_is_listed_twice()
    {
        var twice = _collection.sounds.GroupBy(s => s.name).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
        Assert.Empty(twice);
    }
}
