/*
 * Opens each tab of the main scene, switches the language in the settings panel above it, and
 * compares two sets of drawn texts. The first set is taken right after the switch, the second
 * after leaving the tab and coming back. A text that missed the change makes the sets differ, and
 * a table lookup catches texts that are stale in both. Craft rows first store a craft record, so
 * that the tab opens at the wanted step.
 */
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Scenes;

/// <summary>
/// The settings panel opened over a tab of the main screen: a language chosen there reaches every
/// text of that tab at once, the same texts the tab shows when it is opened afresh in that language.
/// </summary>
public sealed class LanguageSwitchTests : GameStartFixture
{
    /// <summary>
    /// The number is a CraftStep cast to int; zero means that no craft record is stored before the
    /// tab opens.
    /// </summary>
    public static TheoryData<TabType, int> Screens => new()
    {
        { TabType.Home, 0 },
        { TabType.Cards, 0 },
        { TabType.Rating, 0 },
        { TabType.Shop, 0 },
        { TabType.Craft, (int)CraftStep.Step1_WoodenFrame },
        { TabType.Craft, (int)CraftStep.Step2_GoldFrame },
        { TabType.Craft, (int)CraftStep.Step3_Character },
        { TabType.Craft, (int)CraftStep.Step4_Forces },
        { TabType.Craft, (int)CraftStep.Step5_Sockets },
        { TabType.Craft, (int)CraftStep.CraftProcess },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_language_chosen_over_a_tab_reaches_all_its_texts_at_once(TabType tab, int craftStep)
    {
        Store.SetValue(PreferenceKeys.TutorialState, PreferenceValue.FromInt(31));
        var fake = StartWithFake();
        fake.AddAccount(Device, "Polyglot");
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 60));
        // The record must be in place before OpenTab, because the tab is opened only once before
        // the first comparison.
        if (craftStep != 0) StoreCraft((CraftStep)craftStep);
        MainScene.OpenTab(tab);
        Step(180);

        // The game starts in English, so Russian first makes both passes a real change of
        // language.
        foreach (var language in new[] { LanguageType.Russian, LanguageType.English })
        {
            ChooseInSettings(language);
            var atOnce = Drawn.ToHashSet();

            // Away and back: the tab shows its texts afresh in the chosen language.
            MainScene.OpenTab(tab == TabType.Home ? TabType.Rating : TabType.Home);
            Step(60);
            MainScene.OpenTab(tab);
            Step(180);
            var afresh = Drawn.ToHashSet();

            // Both directions are needed: the first finds new texts that were missing at once, the
            // second finds old texts that should have gone.
            Assert.Empty(afresh.Except(atOnce));
            Assert.Empty(atOnce.Except(afresh));
            var other = language == LanguageType.Russian ? "English" : "Russian";
            // Equal sets could still both hold the old language, so the texts are also checked
            // against the table.
            Assert.DoesNotContain(atOnce, text => OnlyIn(other, text));
        }
    }

    private void ChooseInSettings(LanguageType language)
    {
        Tap(Host.FindObjects<Button>().First(b => b.name == "SettingsButton").gameObject);
        var settings = Settings.settings!;
        Tap((language == LanguageType.Russian ? settings.ruLang! : settings.enLang!).gameObject);
        Tap(Host.FindObjects<Button>().First(b => b.name == "CloseButton").gameObject);
        Step(30);
        Assert.Equal(language, Localizator.Language);
    }

    /// <summary>A text of the table's column for that language that the other column never has.</summary>
    private static bool OnlyIn(string language, string text)
    {
        var table = LocalizationManager.Table;
        var other = language == "English" ? "Russian" : "English";
        var inLanguage = false;
        // Keys of both columns are walked, so a text is found even under a key that only one
        // column has. A match in the other column ends the search with false, since such a text
        // proves nothing; a number or player name found in neither column also gives false.
        foreach (var key in table.KeysOf(language).Concat(table.KeysOf(other)))
        {
            if (table.TryGet(other, key, out var t) && t == text) return false;
            if (table.TryGet(language, key, out var s) && s == text) inLanguage = true;
        }

        return inLanguage;
    }

    /// <summary>
    /// Builds a record that starts from a reset one and is assigned last, when all its fields are
    /// filled. Steps that compare at or above Step3_Character get the craft level for 2, earlier
    /// ones the level for 0.
    /// </summary>
    private static void StoreCraft(CraftStep step)
    {
        var record = new CraftData().Reset();
        record.craftStep = step;
        record.craftLevel = CraftHelper.GetCraftLevel(step >= CraftStep.Step3_Character ? 2 : 0);
        record.cardData.CharacterType = CharacterType.Acorn;
        record.cardData.CharacterID = "acorn01";
        record.cardData.FrameType = FrameType.Wooden;
        // Ten minutes is far beyond the seconds of play the test steps through, so the craft
        // doesn't end between the two readings.
        if (step == CraftStep.CraftProcess) record.endCraftTime = (JsonDateTime)GameClock.UtcNow.AddMinutes(10);
        CraftHelper.CraftData = record;
    }
}
