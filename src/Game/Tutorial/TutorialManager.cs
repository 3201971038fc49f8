using System.Numerics;
using CardGame.Data;
using CardGame.Meta;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Tutorial;

/// <summary>
/// The main scene's tutorial overlay: the guide with its speech, the pointing hand, the highlight
/// masks, the full-screen blocker and the overlay buttons, driven by the main step
/// <see cref="TutorialState"/>. Taps on the overlay move the texts on unless the tap lock is held;
/// the lock is lifted by delayed releases, which nothing cancels. Each lock is counted, and a
/// release lifts only the lock that was held when it was scheduled: a release left over from an
/// earlier step never opens a later step to taps.
/// </summary>
/// <remarks>
/// The guided craft (steps 7 to 17) lives in the craft half of this class, TutorialManager.Craft.cs.
/// </remarks>
public sealed partial class TutorialManager : Component, IPointerClickHandler, ICardsTutorial
{
    /// <summary>The guide's x; only its height changes.</summary>
    public const float CharacterX = 15f;

    /// <summary>The overlay that woke last. A destroyed overlay counts as absent.</summary>
    public static TutorialManager? instance;

    public int tutorialState;
    public int craftTutorialState;
    public int saveCraftTutorialState;

    /// <summary>The tap lock: while set, taps on the overlay are ignored.</summary>
    public bool tupOn;

    // Counts the locks taken, so a release scheduled under one lock leaves a later one alone.
    private int _lockGeneration;

    public GameObject? tutorialCharacter;
    public Text? tutorialMapText;
    public GameObject? tutorialHand;
    public GameObject?[] tutMask = new GameObject?[9];
    public GameObject? blockAll;

    public GameObject? buttonCraft;
    public GameObject? buttonCards;
    public GameObject? buttonBattle;
    public GameObject? buttonBattleOn;

    // The guided craft's objects.
    public Text? tutorialLeftText;
    public Text? tutorialRightText;
    public Text? tutorialCentrText;
    public GameObject? buttonCraft01;
    public GameObject? buttonCraft02;
    public GameObject? buttonCraft03;
    public GameObject? buttonCraftNextStep;
    public GameObject? tutorialCraftCharacter;
    public GameObject? craftCharacterGM;
    public Transform? craftCharacterHolder;
    public GameObject? craftAnim;

    /// <summary>Objects that only a running tutorial needs; removed when a finished tutorial loads.</summary>
    public GameObject? craftZone;
    public GameObject? CraftableCard;

    /// <summary>The speech bubble under the guide; it goes below the guide when the guide stands high.</summary>
    public RectTransform? speechBubble;

    /// <summary>"Tap to continue" in the bubble, shown while a tap on the overlay would move it on.</summary>
    public GameObject? tapHint;

    /// <summary>The main step, 1 to 31: what the next tap does.</summary>
    public int TutorialState
    {
        get => tutorialState;
        set => tutorialState = value;
    }

    /// <summary>A live overlay is in the scene (collection cards may then be dragged from under their covers).</summary>
    public static bool IsActive => instance && instance!.isActiveAndEnabled;

    /// <summary>Wakes as the scene's overlay and tells the Cards screen that a tutorial is present.</summary>
    public override void Awake()
    {
        instance = this;
        MoveableCard.tutorialManager = this;
    }

    public override void Start() => LoadTutorialState();

    /// <summary>The station light lives on the Craft page; it goes with the overlay.</summary>
    public override void OnDestroy()
    {
        if (craftCharacterGM && !craftCharacterGM!.transform.IsChildOf(transform)) Destroy(craftCharacterGM);
    }

    public override void Update()
    {
        if (tapHint) tapHint!.SetActive(!tupOn && TakesTaps(tutorialState));
    }

    /// <summary>The main steps at which a tap on the overlay does something.</summary>
    public static bool TakesTaps(int step) => step is >= 1 and <= 5 or 7 or 8 or 10 or >= 12 and <= 17 or >= 19 and <= 21 or >= 24 and <= 30;

    // ----- Loading -----

    /// <summary>Restores the overlay from the stored main step; runs once when the main scene starts.</summary>
    public void LoadTutorialState()
    {
        if (!TutorialProgress.HasMainStep)
        {
            Log.Info("TutorialState_00");
            MyAnalyticsManager.instance.LogEvent(MyEventType.TutorialStart);
            Lock();
            SetCharacterHeight(-80);
            Speech("TutorialStep0_Text");
            Show(blockAll);
            ShowMask(0);
            Show(tutorialCharacter);
            Release(2f);
            tutorialState = 1;
            return;
        }

        tutorialState = TutorialProgress.MainStep;
        saveCraftTutorialState = TutorialProgress.CraftStep;
        Show(tutorialCharacter);

        switch (tutorialState)
        {
            case 0:
                // Never stored by a step: the craft starts over from a clean record.
                CraftHelper.CraftData = CraftHelper.CraftData.Reset();
                break;
            case 1:
                MyAnalyticsManager.instance.LogEvent(MyEventType.TutorialStart);
                break;
            case TutorialProgress.CraftEntryStep:
                Speech("TutorialStep5_Text");
                Pose(TutorialOverlayBuilder.HandOnCraftTab, show: true);
                Show(buttonCraft);
                ShowMask(0);
                Lock();
                Release(1f);
                break;
            case TutorialProgress.CardsStep:
                Speech("TutorialStep6_Text");
                Pose(TutorialOverlayBuilder.HandOnCardsTabRestored, show: true);
                SetCharacterHeight(-80);
                Show(buttonCards);
                Hide(buttonCraftNextStep);
                Lock();
                Release(1f);
                ShowMask(0);
                break;
            case TutorialProgress.BattleStep:
                Speech("TutorialStep12_Text");
                Pose(TutorialOverlayBuilder.HandOnBattleRestored, show: true);
                SetCharacterHeight(-80);
                Show(buttonBattle);
                Hide(buttonCraftNextStep);
                Lock();
                Release(1f);
                ShowMask(0);
                break;
            case TutorialProgress.AfterBattleStep:
                Lock();
                SetCharacterHeight(-80);
                Speech("TutorialStep12_Text");
                Show(blockAll);
                ShowMask(0);
                Release(1f);
                MainScene.OpenTab(TabType.Home);
                break;
            case TutorialProgress.LastTextStep:
                MyAnalyticsManager.instance.LogEvent(MyEventType.TutorialFinish);
                break;
            case TutorialProgress.FinishedStep:
                Destroy(CraftableCard);
                Destroy(craftZone);
                Destroy(tutorialCraftCharacter);
                Destroy(gameObject);
                break;
        }
    }

    // ----- Taps -----

    public void OnPointerClick(PointerEventData eventData) => Tap();

    /// <summary>A tap on the overlay: moves the texts on by the main step unless the lock is held.</summary>
    public void Tap()
    {
        if (tupOn) return;
        switch (tutorialState)
        {
            case 1: TextStep(1f, "TutorialStep1_Text"); break;
            case 2: TextStep(1f, "TutorialStep2_Text"); break;
            case 3: TextStep(1f, "TutorialStep3_Text"); break;
            case 4: TextStep(1f, "TutorialStep4_Text"); break;
            case 5:
                Lock();
                Speech("TutorialStep5_Text");
                Pose(TutorialOverlayBuilder.HandOnCraftTab, show: true);
                Show(buttonCraft);
                tutorialState = TutorialProgress.CraftEntryStep;
                TutorialProgress.StoreMainStep(TutorialProgress.CraftEntryStep);
                break;
            case >= 7 and <= 17:
                CraftTap();
                break;
            case 19:
                Lock();
                Release(2f);
                Speech("TutorialStep8_Text");
                Hide(buttonCards);
                SetHand(0, 30, 0);
                SetCharacterHeight(TutorialOverlayBuilder.CardsGuide, bubbleBelow: true);
                HideMask(5);
                HideMask(6);
                ShowMask(7);
                tutorialState = 20;
                break;
            case 20: TextStep(2f, "TutorialStep9_Text"); break;
            case 21:
                Lock();
                Release(2f);
                Speech("TutorialStep10_Text");
                HideMask(7);
                ShowMask(8);
                SetHand(-343, -100, -50);
                Hide(blockAll);
                tutorialState = TutorialProgress.CardSwapStep;
                break;
            case 24: TextStep(1f, "TutorialStep13_Text"); break;
            case 25: TextStep(1f, "TutorialStep14_Text"); break;
            case 26: TextStep(1f, "TutorialStep15_Text"); break;
            case 27: TextStep(1f, "TutorialStep16_Text"); break;
            case 28: TextStep(1f, "TutorialStep17_Text"); break;
            case 29: TextStep(1f, "TutorialStep18_Text"); break;
            case TutorialProgress.LastTextStep:
                tutorialState = TutorialProgress.FinishedStep;
                TutorialProgress.StoreMainStep(TutorialProgress.FinishedStep);
                TutorialProgress.StoreCraftStep(craftTutorialState);
                MyAnalyticsManager.instance.LogEvent(MyEventType.TutorialFinish);
                Destroy(gameObject);
                break;
        }
    }

    private void TextStep(float release, string key)
    {
        Lock();
        Release(release);
        Speech(key);
        tutorialState++;
    }

    // ----- Main-line overlay buttons -----

    /// <summary>The Cards overlay button, shown at step 18.</summary>
    public void CardButton()
    {
        Speech("TutorialStep7_Text");
        Hide(buttonCards);
        Lock();
        Release(2f);
        HideMask(0);
        ShowMask(5);
        ShowMask(6);
        var (deck, pointUp) = TutorialOverlayBuilder.HandOnDeck;
        ShowHand(deck.X, deck.Y, pointUp);
        SetCharacterHeight(TutorialOverlayBuilder.CardsGuide, bubbleBelow: true);
        tutorialState = 19;
    }

    /// <summary>The battle overlay button, shown at step 23.</summary>
    public void BattleButton()
    {
        Speech("TutorialStep11_Text");
        Hide(buttonBattle);
        Show(buttonBattleOn);
        Show(tutorialHand);
        Pose(TutorialOverlayBuilder.HandOnBattle);
        SetCharacterHeight(590);
        tutorialState = TutorialProgress.BattleStep;
        Lock();
        Release(2f);
        TutorialProgress.StoreMainStep(TutorialProgress.BattleStep);
    }

    /// <summary>The start-battle overlay button: the next battle is the scripted lesson.</summary>
    public void StartBattleButton() => TutorialProgress.StoreBattleLesson(TutorialProgress.BattleLessonNext);

    /// <summary>
    /// The card-swap hook: a second after a swap at step 22 the blocker comes back and the hand
    /// points at the battle. Not awaited by its caller; a swap that finds the step moved on, or an
    /// overlay gone by then, does nothing.
    /// </summary>
    public async Task CardChange()
    {
        await FrameTask.Delay(1f, this);
        if (!this || tutorialState != TutorialProgress.CardSwapStep) return;
        Show(blockAll);
        Speech("TutorialStep11_Text");
        Lock();
        Release(2f);
        HideMask(8);
        ShowMask(0);
        Pose(TutorialOverlayBuilder.HandOnBattle);
        SetCharacterHeight(-80);
        Show(buttonBattle);
        tutorialState = TutorialProgress.BattleStep;
        TutorialProgress.StoreMainStep(TutorialProgress.BattleStep);
    }

    /// <summary>The Cards screen's report of a swap at step 22; the hook runs on without being awaited.</summary>
    void ICardsTutorial.CardChange() => CardChange().Forget();

    // ----- The lock -----

    public void OnTupFalse() => tupOn = false;

    /// <summary>Schedules <c>TupEffect</c>, which does nothing.</summary>
    public void OnTupEffect(int Time, float x, float y) => Invoke(nameof(TupEffect), Time);

    public void TupEffect()
    {
    }

    /// <summary>Takes the tap lock, as a new lock that no release scheduled before lifts.</summary>
    public void Lock()
    {
        _lockGeneration++;
        tupOn = true;
    }

    /// <summary>Lifts the tap lock after the delay, unless a new lock has been taken meanwhile.</summary>
    public void Release(float seconds) => ReleaseAfter(seconds, _lockGeneration).Forget();

    private async Task ReleaseAfter(float seconds, int generation)
    {
        await FrameTask.Delay(seconds, this);
        if (this && generation == _lockGeneration) OnTupFalse();
    }

    public override void OnApplicationQuit()
    {
        if (tutorialState is >= 1 and <= TutorialProgress.LastTextStep)
            MyAnalyticsManager.instance.LogEvent(MyEventType.TutorialSkip);
    }

    // ----- The craft half -----

    /// <summary>Stores the last completed craft sub-step.</summary>
    public void SaveCraftTutorial(int saveState)
    {
        saveCraftTutorialState = saveState;
        TutorialProgress.StoreCraftStep(saveState);
    }

    /// <summary>The craft entry overlay button, shown at step 6.</summary>
    public void CraftButton() => OnCraftButton();

    /// <summary>Any of the three station overlay buttons.</summary>
    public void CraftButton01() => OnCraftButton01();

    /// <summary>The next-step overlay button of the guided craft.</summary>
    public void CraftButtonNextStep() => OnCraftButtonNextStep();

    partial void OnCraftButton();

    partial void OnCraftButton01();

    partial void OnCraftButtonNextStep();

    /// <summary>A tap at main steps 7 to 17.</summary>
    partial void OnCraftTap();

    private void CraftTap() => OnCraftTap();

    // ----- Overlay parts -----

    /// <summary>Shows the speech of a key.</summary>
    public void Speech(string key) => tutorialMapText!.text = Localizator.GetTranslation(key);

    /// <summary>
    /// Puts the guide at (15, y), drawn at the given scale, and the speech bubble, at full size, on the
    /// side that stays on screen, or below the guide when asked, where the page keeps free room under it.
    /// </summary>
    public void SetCharacterHeight(float y, bool bubbleBelow = false, float scale = 1f) =>
        TutorialOverlayBuilder.PlaceGuide(tutorialCharacter!.transform, speechBubble, CharacterX, y, bubbleBelow ? true : null, scale);

    /// <summary>Poses the hand; a scale not given keeps the hand's current one.</summary>
    public void SetHand(float x, float y, float rotation, Vector3? scale = null)
    {
        var hand = tutorialHand!.transform;
        hand.localPosition = new Vector3(x, y, 0);
        hand.localEulerAngles = new Vector3(0, 0, rotation);
        if (scale is { } s) hand.localScale = s;
    }

    public void ShowHand(float x, float y, float rotation, Vector3? scale = null)
    {
        Show(tutorialHand);
        SetHand(x, y, rotation, scale);
    }

    public void ShowMask(int index) => Show(tutMask[index]);

    public void HideMask(int index) => Hide(tutMask[index]);

    public static void Show(GameObject? target) => target!.SetActive(true);

    public static void Hide(GameObject? target) => target!.SetActive(false);
}
