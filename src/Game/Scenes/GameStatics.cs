using CardGame.Battle;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Presentation;
using CardGame.Tutorial;

namespace CardGame.Scenes;

/// <summary>
/// The statics the game keeps by name: scene singletons, the shared records, the stores' caches,
/// the designer tables, the battle's flags, the sound catalogue and the language listeners' owners.
/// <see cref="Reset"/> puts every one back as a fresh process has it; a new game (<see cref="GameBootstrap.Start"/>)
/// and every test fixture call it, so no list of them lives anywhere else.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        // Shared records and tables.
        Datas.Reset();
        DataManager.DM = null;
        LoadChecker.LoadSteps = new OrderedDictionary<LoadStepType, bool>();
        CsvReader.Abilities = null;
        CsvReader.Forces = null;
        CsvReader.DailyRewards = null;
        CsvReader.ChestDatas = null;
        CsvReader.Translator = key => key;
        CardCreator.CharacterPictures = new ForcesCharacterPictures();

        // The meta-game's stores and screens.
        MainScene.instance = null;
        CraftPanel.ResetScreenUpdated();
        CraftHelper.craftData = null;
        CraftHelper.craftLevels = null;
        CraftHelper.timerSkip = null;
        ChestHelper.chestEndTime = default;
        DailyRewardHelper.nextDay = default;
        DailyRewardHelper.nextDate = default;
        ShopHelper.Reset();
        ShopPanel.instance = null;
        PurchaseConfirmPanel.instance = null;
        IAPManager.instance = null;
        OpeningChest.instance = null;
        OpeningChest.chestProcess = false;
        CardParametersPopup.parametersPopup = null;
        MoveableCard.tutorialManager = null;

        // The battle.
        BattleHelper.ResetForBattle();
        BattleHelper.StatsUpdated = false;
        BH_Result.Reset();
        BattleManager.instance = null;
        BattleManager.tutorial = null;
        BattlePunRPC.instance = null;
        Card.Battle = null;

        // The tutorial.
        TutorialManager.instance = null;
        TutorialBattle.instance = null;

        // The presentation kit.
        SoundEngine.Reset();
        SoundManager.volume = SoundManager.DefaultVolume;
        MyAnalyticsManager.Reset();
        Popup.currentPopup = null;
        Settings.settings = null;
    }
}
