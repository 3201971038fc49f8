using System.Collections;
using System.Reflection;
using CardGame.Battle;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Scenes;

/// <summary>
/// A long session of the whole game on the embedded back end: battle after battle against the bot,
/// with every tab visited, a card's details opened, a craft step taken and both languages chosen in
/// between. What the session holds (objects, handlers on the static events, frame-task waits,
/// delayed calls, voices, animators) must be the same after every round, and its log must stay clean.
/// </summary>
public sealed class LongSessionTests : GameStartFixture
{
    private const int Rounds = 10;

    /// <summary>No other account is seeded here, so every battle is against the stand-in rival.</summary>
    private const string StandInRival = "The leaderboard holds no other player; a stand-in rival plays.";

    private readonly record struct Census(int Objects, int LocalizeHandlers, int CraftScreenHandlers, int Waits, int Invokes, int Voices, int Animators);

    [Fact]
    public void Round_after_round_of_battles_and_tabs_holds_the_same_objects_handlers_and_waits()
    {
        Store.SetValue(PreferenceKeys.TutorialState, PreferenceValue.FromInt(31));
        StartEmbedded();
        Assert.True(StepUntil(() => PanelOpen, BarFrames));
        EnterNickname("Stayer");
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, BarFrames + 60));
        Step(120);

        var censuses = new List<Census>();
        for (var round = 0; round < Rounds; round++)
        {
            PlayOneBattle();
            VisitTabs();
            Step(240);
            censuses.Add(Take());
        }

        // The first round may still fill caches; from the second on nothing may grow.
        Assert.All(censuses.Skip(2), c => Assert.Equal(censuses[1], c));
        Assert.True(censuses[1].CraftScreenHandlers > 0, "the census was not taken on the Craft tab");
        Assert.Empty(LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Assert.All(LogSink.Entries.Where(e => e.Level == LogLevel.Warning), e => Assert.Equal(StandInRival, e.Message));
    }

    /// <summary>From the Home tab's battle button through the rounds (the countdown picks the cards) back to the main scene.</summary>
    private void PlayOneBattle()
    {
        MainScene.OpenTab(TabType.Home);
        Step(30);
        var button = MainSceneBuilder.BattleButtonOf(MainScene.PageOf(TabType.Home)!.transform)!;
        Tap(button.gameObject);
        Assert.True(StepUntil(() => ActiveScene == BattleSceneBuilder.Name, 60 * 15), "the battle scene did not open");
        Assert.True(StepUntil(() => BattleManager.instance is { } m && m && m.battlePopups is { } p && p.gameObject.activeInHierarchy, 60 * 300),
            "the battle had no result");
        Step(60);
        Tap(BattleManager.instance!.battlePopups!.acceptButton!);
        Assert.True(StepUntil(() => ActiveScene == MainSceneBuilder.Name, 60 * 10), "the battle did not lead back to the main scene");
        Step(60);
    }

    /// <summary>Every tab in turn, a card's details opened and closed, a step of the craft, then both languages chosen over the Craft tab.</summary>
    private void VisitTabs()
    {
        foreach (var tab in new[] { TabType.Rating, TabType.Shop, TabType.Home, TabType.Cards })
        {
            MainScene.OpenTab(tab);
            Step(60);
        }
        Tap(MainScene.PageOf(TabType.Cards)!.GetComponent<CardsPanel>()!.deck[0].gameObject!);
        Step(60);
        CardParametersPopup.parametersPopup!.Close();
        Step(30);

        MainScene.OpenTab(TabType.Craft);
        Step(120);
        Tap(Find<CraftPanel>().nextStepButton!.gameObject!);
        Step(120);
        foreach (var language in new[] { LanguageType.Russian, LanguageType.English })
        {
            Tap(Host.FindObjects<Button>().First(b => b.name == "SettingsButton").gameObject);
            var settings = Settings.settings!;
            Tap((language == LanguageType.Russian ? settings.ruLang! : settings.enLang!).gameObject);
            Tap(Host.FindObjects<Button>().First(b => b.name == "CloseButton").gameObject);
            Step(30);
        }
    }

    private Census Take() => new(
        Host.FindObjects<GameObject>(includeInactive: true).Count(),
        Handlers(Host.Context.Localization, nameof(LocalizationService.OnLocalize)),
        Handlers(typeof(CraftPanel), nameof(CraftPanel.OnScreenUpdated)),
        Host.PendingWaits,
        Host.PendingInvokes,
        Audio.PlayingCount,
        RegisteredAnimators());

    /// <summary>Handlers on a static event, read from its backing field.</summary>
    private static int Handlers(Type owner, string name) =>
        (owner.GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;

    /// <summary>Handlers on an event of one object, read from its backing field.</summary>
    private static int Handlers(object owner, string name) =>
        (owner.GetType().GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(owner) as Delegate)?.GetInvocationList().Length ?? 0;

    /// <summary>Animators the host's animation phase still ticks.</summary>
    private int RegisteredAnimators()
    {
        var type = typeof(Animator).Assembly.GetType("CardGame.Platform.Animation.AnimatorSystem")!;
        var system = type.GetMethod("For", BindingFlags.Public | BindingFlags.Static)!.Invoke(null, [Host])!;
        return ((ICollection)type.GetField("_animators", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(system)!).Count;
    }
}
