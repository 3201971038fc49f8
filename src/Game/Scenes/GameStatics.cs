using System.Reflection;
using CardGame.Battle;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Meta.Home;
using CardGame.Meta.Shop;
using CardGame.Platform.Core;
using CardGame.Presentation;
using CardGame.Tutorial;

namespace CardGame.Scenes;

/// <summary>
/// The statics the game keeps by name: scene singletons, the shared records, the stores' caches,
/// the designer tables, the battle's flags, the sound catalogue and the language listeners' owners.
/// <see cref="Reset"/> puts every one back as a fresh process has it; a new game (<see cref="GameBootstrap.Start"/>)
/// and every test fixture call it, so no list of them lives anywhere else.
/// <para>
/// The code reads them as the process-wide statics they are. So that two games can run in one
/// process, each game's host keeps its own values of them (<see cref="Shared"/>, given to
/// <see cref="GameHost.KeepStatics"/>): every static field of the game's code that can be assigned is
/// swapped to the values of the host whose frame runs, or that was made current.
/// </para>
/// </summary>
public static class GameStatics
{
    /// <summary>Every assignable static field of the game's code, read and written as one set of values.</summary>
    public static ISharedStatics Shared { get; } = new Fields();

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

    private sealed class Fields : ISharedStatics
    {
        private FieldInfo[]? _fields;

        public object Capture()
        {
            var fields = All();
            var values = new object?[fields.Length];
            for (var i = 0; i < fields.Length; i++) values[i] = fields[i].GetValue(null);
            return values;
        }

        public void Restore(object values)
        {
            var fields = All();
            var held = (object?[])values;
            for (var i = 0; i < fields.Length; i++) fields[i].SetValue(null, held[i]);
        }

        private FieldInfo[] All() => _fields ??= typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToArray();
    }
}
