/*
 * Follows the music through a whole bot battle: home music in the main scene, battle music from
 * the scene change on, then only the result sound. The constructor goes offline and writes the
 * sound catalogue before the main scene opens, and the opponent's deck decides who wins. The tests
 * compare what is playing now with how often each sound was started.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Rooms;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.BattleFlow;

/// <summary>The music from the main scene into a bot battle and on to its result.</summary>
public sealed class BattleMusicTests : BattleFlowFixture
{
    public BattleMusicTests()
    {
        UseRooms(new OfflineRoomClient());
        // Keeps the default sounds and adds the three that a battle needs.
        WriteCatalogue([
            .. DefaultSounds.Select(s => (s.Id, s.Id, s.Seconds, s.Group)),
            (SoundIds.BattleMusic, SoundIds.BattleMusic, 3f, "Music"),
            (SoundIds.Win, SoundIds.Win, 2f, "Effects"),
            (SoundIds.Lose, SoundIds.Lose, 2f, "Effects"),
        ]);
    }

    private static readonly string[] MusicIds = [SoundIds.HomeMusic, SoundIds.CraftMusic, SoundIds.BattleMusic];

    /// <summary>The music clips playing now, one entry per voice.</summary>
    private string[] MusicPlaying => Audio.Playing.Select(c => c.Name).Where(MusicIds.Contains).Order().ToArray();

    [Theory]
    [InlineData(true, SoundIds.Win, SoundIds.Lose)]
    [InlineData(false, SoundIds.Lose, SoundIds.Win)]
    public void The_home_music_gives_way_to_the_battle_music_alone_and_it_to_the_result_sound(bool won, string result, string other)
    {
        StoreOpponent(won ? Weak() : Strong());
        OpenMainScene();
        Assert.Equal([SoundIds.HomeMusic], MusicPlaying);

        var button = MainSceneBuilder.BattleButtonOf(Page(TabType.Home).transform)!;
        Tap(button.gameObject);
        RunUntil(() => ActiveScene == BattleSceneBuilder.Name, "the battle scene", 10f);
        // One more frame after the scene change, so the old music has stopped and the new has
        // begun.
        Step();
        Assert.Equal([SoundIds.BattleMusic], MusicPlaying);
        WaitForChoice();
        Assert.Equal([SoundIds.BattleMusic], MusicPlaying);
        // A count of 1 shows that the music ran on into the choice instead of being restarted
        // there.
        Assert.Equal(1, Audio.PlayCount(SoundIds.BattleMusic));

        PlayToResult();

        Assert.Empty(MusicPlaying);
        Assert.Contains(result, Audio.Playing.Select(c => c.Name));
        Assert.Equal(1, Audio.PlayCount(result));
        Assert.Equal(0, Audio.PlayCount(other));
        Assert.Equal(1, Audio.PlayCount(SoundIds.HomeMusic));
    }
}
