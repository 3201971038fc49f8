using System.Numerics;
using CardGame.Battle;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Tutorial;

/// <summary>
/// The battle lesson's overlay in the battle scene: the guide with its speech, the pointing hand,
/// the highlight masks, the blocker that catches taps while the lesson talks, a face-down card in
/// the own fight slot and the button over the result's Continue. Driven by the lesson step
/// <see cref="BattleTutorialState"/> (1 to 10): five taps explain the table, the fifth starts the
/// first round, the player's pick is caught before its fight, three more texts follow and the last
/// tap stores the end of the lesson and lets the fight run. Taps are ignored while the tap lock is
/// held; delayed calls of <see cref="OnTupFalse"/> lift it and are never cancelled.
/// </summary>
public sealed class TutorialBattle : Component, IPointerClickHandler, IBattleTutorial
{
    /// <summary>The guide's x; only its height changes.</summary>
    public const float CharacterX = 15f;

    /// <summary>The overlay that woke last, never cleared. A destroyed overlay counts as absent.</summary>
    public static TutorialBattle? instance;

    public int battleTutorialState;

    /// <summary>The tap lock: while set, taps on the overlay are ignored.</summary>
    public bool tupOn;

    public GameObject? tutorialCharacter;
    public Text? tutorialMapText;
    public GameObject? tutorialHand;
    public GameObject?[] tutMask = new GameObject?[4];
    public GameObject? tutorialBlock;
    public GameObject? tutorialFakeCard;
    public GameObject? winButton;

    /// <summary>The speech bubble under the guide; it goes below the guide when the guide stands high.</summary>
    public RectTransform? speechBubble;

    /// <summary>"Tap to continue" in the bubble, shown while a tap on the overlay would move it on.</summary>
    public GameObject? tapHint;

    /// <summary>The lesson step: what the next tap does.</summary>
    public int BattleTutorialState
    {
        get => battleTutorialState;
        set => battleTutorialState = value;
    }

    /// <summary>A live overlay is in the scene.</summary>
    public static bool IsActive => instance && instance!.isActiveAndEnabled;

    public override void Awake()
    {
        instance = this;
        BattleManager.tutorial = this;
    }

    public override void Start() => LoadTutorialState();

    public override void Update()
    {
        if (tapHint) tapHint!.SetActive(!tupOn && TakesTaps(battleTutorialState) && tutorialBlock is { } block && block.activeSelf);
    }

    /// <summary>The lesson steps at which a tap on the overlay does something.</summary>
    public static bool TakesTaps(int step) => step is >= 1 and <= 5 or >= 7 and <= 9;

    // ----- Loading -----

    /// <summary>Reads the lesson's preference; runs once when the battle scene starts.</summary>
    public void LoadTutorialState()
    {
        battleTutorialState = TutorialProgress.BattleLesson;
        if (battleTutorialState == TutorialProgress.BattleLessonOver)
        {
            Destroy(gameObject);
            return;
        }

        if (battleTutorialState != TutorialProgress.BattleLessonNext) return;

        Lock();
        Release(2f);
        ShowHand(TutorialBattleBuilder.FightSlotHand, 0);
        SetCharacterHeight(TutorialBattleBuilder.HighGuide);
        Speech("TutorialBattleStep0_Text");
        ShowMask(2);
        // The lesson talks over the table: its taps land on the blocker, not on the cards.
        Show(tutorialBlock);
        Show(tutorialFakeCard);
        Show(tutorialCharacter);
    }

    // ----- Taps -----

    public void OnPointerClick(PointerEventData eventData) => Tap();

    /// <summary>A tap on the overlay: moves the lesson on by its step unless the lock is held.</summary>
    public void Tap()
    {
        if (tupOn) return;
        switch (battleTutorialState)
        {
            case 1:
                TextStep("TutorialBattleStep1_Text");
                ShowHand(TutorialBattleBuilder.OwnRowHand, 180);
                SetCharacterHeight(425);
                ShowMask(1);
                HideMask(2);
                break;
            case 2:
                TextStep("TutorialBattleStep2_Text");
                Hide(tutorialHand);
                TableGuide();
                ShowMask(0);
                HideMask(1);
                break;
            case 3:
                TextStep("TutorialBattleStep3_Text");
                Hide(tutorialHand);
                TableGuide();
                break;
            case 4:
                TextStep("TutorialBattleStep4_Text");
                SetHand(TutorialBattleBuilder.OpponentRowHand, 0);
                SetCharacterHeight(TutorialBattleBuilder.LowGuide);
                HideMask(0);
                ShowMask(3);
                Show(tutorialHand);
                break;
            case 5:
                TextStep("TutorialBattleStep5_Text");
                SetCharacterHeight(425);
                HideMask(3);
                ShowMask(1);
                Hide(tutorialHand);
                battleTutorialState = 6;
                var battle = BattleManager.instance;
                if (battle) battle!.TutorialRound().Forget();
                else Log.Warning("No battle to start the lesson's round in.");
                Hide(tutorialBlock);
                break;
            case 7:
                TextStep("TutorialBattleStep7_Text");
                Show(tutorialBlock);
                TableGuide();
                break;
            case 8:
                TextStep("TutorialBattleStep8_Text");
                Show(tutorialBlock);
                TableGuide();
                break;
            case 9:
                Hide(tutorialCharacter);
                for (var i = 0; i < tutMask.Length; i++) HideMask(i);
                Hide(tutorialBlock);
                battleTutorialState = TutorialProgress.BattleLessonOver;
                // Both values are stored before the fight: a battle left from here on is an ordinary one.
                TutorialProgress.FinishBattleLesson();
                var fight = BattleManager.instance;
                if (fight) fight!.Fight();
                else Log.Warning("No battle to run the lesson's fight in.");
                break;
        }
    }

    private void TextStep(string key)
    {
        Lock();
        Release(1f);
        Speech(key);
        battleTutorialState++;
    }

    // ----- The battle's calls -----

    /// <summary>The lesson's first pick is made: the fight waits while the lesson explains it.</summary>
    public void TutorialLast()
    {
        Lock();
        HideMask(2);
        // The own row's window of the pick goes too, or it would glow under the full dim.
        HideMask(1);
        ShowMask(0);
        Hide(tutorialFakeCard);
        battleTutorialState = 7;
        TableGuide();
        Speech("TutorialBattleStep6_Text");
        Show(tutorialBlock);
        // The pick's waiting message would sit over the lesson's texts; the fight closes it anyway.
        Popup.Close();
        Release(1f);
    }

    /// <summary>The lesson's battle has a result, whichever: the closing hint over the result.</summary>
    public void TutorialBattleVictory()
    {
        SetCharacterHeight(TutorialBattleBuilder.ResultGuide);
        Show(tutorialCharacter);
        ShowMask(0);
        Show(winButton);
        Speech("TutorialBattleStep9_Text");
    }

    /// <summary>The button of the closing hint: it stands over the result's Continue and does what it does.</summary>
    public void WinButton()
    {
        var battle = BattleManager.instance;
        var popups = battle ? battle!.battlePopups : null;
        if (popups is null || !popups || !popups.gameObject.activeInHierarchy)
        {
            Log.Warning("The result is not shown yet; the closing hint waits for it.");
            return;
        }

        Hide(winButton);
        popups.OnAcceptButtonPressed();
    }

    // ----- The lock -----

    public void OnTupFalse() => tupOn = false;

    /// <summary>Takes the tap lock.</summary>
    public void Lock() => tupOn = true;

    /// <summary>Lifts the tap lock after the delay, whatever took it meanwhile.</summary>
    public void Release(float seconds) => Invoke(nameof(OnTupFalse), seconds);

    // ----- Overlay parts -----

    public void Speech(string key) => tutorialMapText!.text = Localizator.GetTranslation(key);

    /// <summary>Puts the guide at (15, y) and the speech bubble on the side that stays on screen.</summary>
    public void SetCharacterHeight(float y) => TutorialOverlayBuilder.PlaceGuide(tutorialCharacter!.transform, speechBubble, CharacterX, y);

    /// <summary>
    /// The guide while the lesson talks over the table: drawn smaller over the opponent's row with its
    /// speech above, so that the two fight cards in the middle stay in view.
    /// </summary>
    private void TableGuide() =>
        TutorialOverlayBuilder.PlaceGuide(tutorialCharacter!.transform, speechBubble, CharacterX, TutorialBattleBuilder.TableGuide,
            below: false, scale: TutorialBattleBuilder.TableGuideScale);

    public void SetHand(Vector2 position, float rotation)
    {
        var hand = tutorialHand!.transform;
        hand.localPosition = new Vector3(position.X, position.Y, 0);
        hand.localEulerAngles = new Vector3(0, 0, rotation);
    }

    public void ShowHand(Vector2 position, float rotation)
    {
        Show(tutorialHand);
        SetHand(position, rotation);
    }

    public void ShowMask(int index) => Show(tutMask[index]);

    public void HideMask(int index) => Hide(tutMask[index]);

    private static void Show(GameObject? target) => target!.SetActive(true);

    private static void Hide(GameObject? target) => target!.SetActive(false);
}
