using CardGame.Data;
using CardGame.Platform.Storage;

namespace CardGame.Tutorial;

/// <summary>
/// The tutorial's three device preferences and what the rest of the game reads from them. Every
/// write is saved at once; a missing key reads as 0.
/// </summary>
/// <remarks>
/// "TutorialState" holds the last stored main step (6, 18, 23, 24 or 31), "CraftTutorialState" the
/// last completed craft sub-step, "BattleTutorialState" 1 while the scripted first battle is to be
/// played and 10 once it is over.
/// </remarks>
public static class TutorialProgress
{
    /// <summary>Main steps that are stored, in the order they are reached.</summary>
    public const int CraftEntryStep = 6;
    public const int CardsStep = 18;
    public const int CardSwapStep = 22;
    public const int BattleStep = 23;
    public const int AfterBattleStep = 24;
    public const int LastTextStep = 30;
    public const int FinishedStep = 31;

    /// <summary>"BattleTutorialState": play the scripted battle next, and the lesson is over.</summary>
    public const int BattleLessonNext = 1;
    public const int BattleLessonOver = 10;

    /// <summary>The stored main step, 0 when none is stored.</summary>
    public static int MainStep => Preferences.GetInt(PreferenceKeys.TutorialState);

    /// <summary>Whether any main step has been stored (false on a first start).</summary>
    public static bool HasMainStep => Preferences.HasKey(PreferenceKeys.TutorialState);

    /// <summary>The stored craft sub-step, 0 when none is stored.</summary>
    public static int CraftStep => Preferences.GetInt(PreferenceKeys.CraftTutorialState);

    /// <summary>The stored battle lesson value: 0 or 10 an ordinary battle, 1 the scripted one.</summary>
    public static int BattleLesson => Preferences.GetInt(PreferenceKeys.BattleTutorialState);

    /// <summary>The next battle is the scripted first battle.</summary>
    public static bool PlaysBattleLesson => BattleLesson == BattleLessonNext;

    /// <summary>The tutorial still runs (a missing key included): the craft timer must not run out.</summary>
    public static bool HoldsCraftTimer => MainStep <= LastTextStep;

    /// <summary>The tutorial is over: the card details popup may open.</summary>
    public static bool IsFinished => MainStep == FinishedStep;

    /// <summary>The player is on the way to the first battle: the opponent plays the tutorial deck.</summary>
    public static bool UsesTutorialDeck => MainStep == BattleStep;

    public static void StoreMainStep(int step) => Store(PreferenceKeys.TutorialState, step);

    public static void StoreCraftStep(int subStep) => Store(PreferenceKeys.CraftTutorialState, subStep);

    public static void StoreBattleLesson(int value) => Store(PreferenceKeys.BattleTutorialState, value);

    /// <summary>The end of the battle lesson: the main tutorial goes on at 24 and later battles are ordinary.</summary>
    public static void FinishBattleLesson()
    {
        Preferences.SetInt(PreferenceKeys.TutorialState, AfterBattleStep);
        Preferences.SetInt(PreferenceKeys.BattleTutorialState, BattleLessonOver);
        Preferences.Save();
    }

    private static void Store(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Save();
    }
}
