/*
 * Runs battles with a lesson object set in BattleManager.tutorial and checks how the stored
 * BattleTutorialState steers them. At 1 the battle waits until TutorialRound and Fight are called,
 * while at 10 or without the key it goes on by itself. The constructor sets the room, a weak
 * opponent and the lesson, and a test that needs the key writes it before EnterBattle. The nested
 * Lesson counts the calls the battle makes to it.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;
using CardGame.Platform.Tasks;
using CardGame.Scenes;

namespace CardGame.Game.Tests.BattleFlow;

/// <summary>The battle in the lesson's mode, and a battle entered before the lesson's key was ever written.</summary>
public sealed class TutorialBattleTests : BattleFlowFixture
{
    private readonly Lesson _lesson = new();

    public TutorialBattleTests()
    {
        UseRooms(new OfflineRoomClient());
        StoreOpponent(Weak());
        BattleManager.tutorial = _lesson;
    }

    private sealed class Lesson : IBattleTutorial
    {
        /// <summary>
        /// The state is read from the preferences on each access, so a test can move the lesson on
        /// in mid-battle by writing the key.
        /// </summary>
        public int BattleTutorialState => Preferences.GetInt(PreferenceKeys.BattleTutorialState);

        public int Lasts { get; private set; }

        public int Victories { get; private set; }

        public void TutorialLast() => Lasts++;

        public void TutorialBattleVictory() => Victories++;
    }

    private void EnterBattle()
    {
        OpenMainScene();
        Host.SceneManager.LoadScene(BattleSceneBuilder.Name);
        Step();
    }

    [Fact]
    public void In_the_lesson_no_round_starts_until_the_lesson_asks_and_its_first_fight_waits_for_it()
    {
        Preferences.SetInt(PreferenceKeys.BattleTutorialState, 1);
        EnterBattle();
        // The opponent's name shows that the record has arrived. Only after that do three idle
        // seconds prove that the lesson holds the round back, and not missing data.
        RunUntil(() => Manager.opponentNameField!.text == OpponentName, "the opponent's record", 5f);
        Step(2);
        RunFor(3f);
        Assert.False(Manager.Choosing);
        Assert.False(Manager.abilityOn);
        Assert.False(Manager.blockZone!.activeSelf);
        Assert.False(Cards.opponentDeck.battleableCard!.gameObject.activeSelf);
        // A tap before the choice opens must not count as being ready.
        Tap(Cards.myDeck.cards[0].gameObject);
        Assert.Equal(0, BattleHelper.readyCount);

        // The task is not awaited, because the round moves on only while the test itself steps the
        // frames.
        Manager.TutorialRound().Forget();
        WaitForChoice(2f);
        Assert.False(Manager.CountdownRunning);
        Tap(Cards.myDeck.cards[0].gameObject);
        // In the lesson the tap is reported through TutorialLast and no fight follows: all three
        // opposing cards are still there three seconds later.
        Assert.Equal(1, _lesson.Lasts);
        Assert.Equal(3, Cards.opponentDeck.cardDatas.Count);
        RunFor(3f);
        Assert.Equal(3, Cards.opponentDeck.cardDatas.Count);

        // The state is raised before Fight is called, and the fight then takes the opponent from
        // three cards to two.
        Preferences.SetInt(PreferenceKeys.BattleTutorialState, 10);
        Manager.Fight();
        RunUntil(() => Cards.opponentDeck.cardDatas.Count == 2, "the lesson's fight", 10f);
    }

    [Fact]
    public void A_battle_without_the_lessons_key_fights_like_one_after_the_lesson()
    {
        // The missing key is the point of this test: it must not be taken for an early lesson
        // step, so a tap leads straight to the fight and TutorialLast stays uncalled.
        Assert.False(Preferences.HasKey(PreferenceKeys.BattleTutorialState));
        EnterBattle();
        WaitForChoice();
        Tap(Cards.myDeck.cards[0].gameObject);
        RunUntil(() => Cards.opponentDeck.cardDatas.Count == 2, "the fight", 10f);
        Assert.Equal(0, _lesson.Lasts);
    }

    [Fact]
    public void The_lessons_victory_step_runs_with_the_result_once_the_lesson_is_done()
    {
        Preferences.SetInt(PreferenceKeys.BattleTutorialState, 10);
        EnterBattle();
        PlayToResult();
        Assert.Equal(1, _lesson.Victories);
    }
}
