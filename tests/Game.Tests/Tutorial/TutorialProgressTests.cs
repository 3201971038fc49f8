/*
 * Checks how TutorialProgress turns stored integers into the answers the game asks for, and how
 * its writers put them back. The reading tests write the raw preference first and then read the
 * static properties; the writing tests compare the values read back and count the saves on Store.
 */
using CardGame.Data;
using CardGame.Platform.Storage;
using CardGame.Tutorial;

namespace CardGame.Game.Tests.Tutorial;

/// <summary>What the rest of the game reads from the tutorial's preferences, and the lesson's end.</summary>
public sealed class TutorialProgressTests : GameTestBase
{
    /// <summary>
    /// A null row leaves the key unwritten, so a missing step must read as unfinished and still
    /// hold the craft timer. Rows 30 and 31 sit on either side of the finishing boundary.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, false)]
    [InlineData(6, true, false, false)]
    [InlineData(23, true, false, true)]
    [InlineData(30, true, false, false)]
    [InlineData(31, false, true, false)]
    public void Readers_of_the_main_step(int? stored, bool holdsTimer, bool finished, bool tutorialDeck)
    {
        if (stored is { } s) Preferences.SetInt(PreferenceKeys.TutorialState, s);

        Assert.Equal(holdsTimer, TutorialProgress.HoldsCraftTimer);
        Assert.Equal(finished, TutorialProgress.IsFinished);
        Assert.Equal(tutorialDeck, TutorialProgress.UsesTutorialDeck);
        Assert.Equal(stored is not null, TutorialProgress.HasMainStep);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(10, false)]
    public void The_battle_lesson_plays_only_at_1(int? stored, bool plays)
    {
        if (stored is { } s) Preferences.SetInt(PreferenceKeys.BattleTutorialState, s);

        Assert.Equal(plays, TutorialProgress.PlaysBattleLesson);
    }

    [Fact]
    public void The_end_of_the_lesson_stores_both_values_and_saves_once()
    {
        // Setting a preference directly does not count as a save, so the single save counted below
        // comes from FinishBattleLesson, which moves 23 to 24 and 1 to 10.
        Preferences.SetInt(PreferenceKeys.TutorialState, 23);
        Preferences.SetInt(PreferenceKeys.BattleTutorialState, 1);

        TutorialProgress.FinishBattleLesson();

        Assert.Equal(24, TutorialProgress.MainStep);
        Assert.Equal(10, TutorialProgress.BattleLesson);
        Assert.Equal(1, Store.SaveCount);
    }

    [Fact]
    public void Every_store_is_saved_at_once()
    {
        TutorialProgress.StoreMainStep(6);
        TutorialProgress.StoreCraftStep(3);
        TutorialProgress.StoreBattleLesson(1);

        Assert.Equal(3, Store.SaveCount);
        Assert.Equal((6, 3, 1), (TutorialProgress.MainStep, TutorialProgress.CraftStep, TutorialProgress.BattleLesson));
    }
}
