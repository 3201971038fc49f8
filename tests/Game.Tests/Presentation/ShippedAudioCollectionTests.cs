using System.Text.RegularExpressions;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Presentation;

namespace CardGame.Game.Tests.Presentation;

/// <summary>The audio catalogue that ships with the game, against the ids the game plays.</summary>
public sealed class ShippedAudioCollectionTests : IDisposable
{
    /// <summary>The ids the game's screens play (some screens name them in scene data, not code).</summary>
    private static readonly string[] GameIds =
    [
        "button", "click", "take_off_coins", "take_off_ruby", "homeMus", "craftMus", "battleMus",
        "card_destroy", "card_draw", "card_stable", "takeDamage01", "takeDamage02", "takeDamage03",
        "acorn01", "acorn02", "acorn03", "acorn04", "acorn05", "bobber01", "bobber02", "bobber03", "bobber04", "bobber05",
        "candle01", "candle02", "candle03", "candle04", "candle05", "win", "lose", "cardGet", "cardPlace", "cardSet",
        "woodcutter_hi", "caster_hi", "artist_hi", "fortune_teller_hi", "blacksmith_hi", "card_ready", "next_step",
        "woodcutter_reaction_1", "woodcutter_reaction_2", "woodcutter_create", "woodcutter_change",
        "caster_reaction_create", "caster_create", "caster_reaction_uncreate", "caster_cancel",
        "artist_reaction", "artist_create", "artist_reaction_erase", "artist_erase",
        "fortune_teller_reaction_1", "fortune_teller_attack", "fortune_teller_reaction_2", "fortune_teller_health",
        "blacksmith_reaction_add", "blacksmith_socket", "blacksmith_reaction_remove", "blacksmith_cancel",
        "nickname_error",
    ];

    private static readonly string[] Music = ["homeMus", "craftMus", "battleMus"];

    private readonly MemoryLogSink _log = new();
    private readonly AudioCollection _collection;

    public ShippedAudioCollectionTests()
    {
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

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CardGame.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root is not above the test folder.");
    }

    /// <summary>Ids given as literals to the sound engine's plays anywhere in the game's code.</summary>
    private static SortedSet<string> IdsPlayedByCode()
    {
        var call = new Regex(@"(?:PlayEffect|PlayStoppingEffect|PlayRandomEffect)\(([^;]*?)\)");
        var literal = new Regex("\"([^\"]*)\"");
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in call.Matches(File.ReadAllText(file)))
                foreach (Match l in literal.Matches(m.Groups[1].Value))
                    if (l.Groups[1].Value.Length > 0) ids.Add(l.Groups[1].Value);
        return ids;
    }

    [Fact]
    public void Every_id_the_game_plays_has_a_clip_of_some_length()
    {
        var played = IdsPlayedByCode();
        Assert.Contains("take_off_ruby", played);
        var wanted = played.Union(GameIds).ToArray();

        var missing = wanted.Where(id => _collection.sounds.FirstOrDefault(s => s.name == id) is not { audioClip.Length: > 0 }).ToArray();

        Assert.True(missing.Length == 0, "no clip for: " + string.Join(", ", missing));
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Audio clip", StringComparison.Ordinal));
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
