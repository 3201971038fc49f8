using System.Globalization;
using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Tutorial;

namespace CardGame.Battle;

/// <summary>
/// The battle scene's controller: it shows the names, exchanges the player records, binds the own
/// deck and fires the battle-start abilities, then runs the rounds: the handshake and the deck
/// exchange, the turn countdown, the player's choice and the fight. The table's animation calls back
/// through the card widgets' forwarders, and the round end hands over to the result logic.
/// </summary>
public sealed class BattleManager : Component, IBattleController, ICardBattle
{
    public const string OpponentLoadingKey = "Battle_OpponentLoading";

    public static BattleManager? instance;

    /// <summary>The battle lesson, while one runs.</summary>
    public static IBattleTutorial? tutorial;

    public DataManager? dataManager;

    [Inject] public SpriteCollection? spriteCollection;

    public GameObject? battlePanel;
    public GameObject? battleZone;
    public BattlePopups? battlePopups;
    public ReserveCardPanel? reserveCardPanel;
    public Text? playerNameField;
    public Text? opponentNameField;
    public UiElement? timerLabel;
    public BattleCards battleCards = new();
    public BattleTable? table;
    public Transform? myArea;
    public Transform? opArea;
    public GameObject? blockZone;
    public GameObject? greenArea;
    public bool abilityOn;

    // The running countdown; a new number stops the one before.
    private int _countdown;
    private bool _countdownRunning;

    // The player may choose: set when the choice zone shows, cleared by the choice.
    private bool _choosing;
    private bool _refusedOnce;

    /// <summary>The scene's data manager, found once and kept.</summary>
    public static DataManager? DataManager
    {
        get
        {
            var manager = instance;
            if (manager is null || !manager) return Data.DataManager.DM;
            if (manager.dataManager is null || !manager.dataManager)
                manager.dataManager = GameHost.Current?.FindObjects<DataManager>().FirstOrDefault() ?? Data.DataManager.DM;
            return manager.dataManager;
        }
    }

    /// <summary>The shared player records of the battle.</summary>
    public static PlayerData Players => DataManager?.playerData ?? Datas.playerData;

    public SpriteCollection? SpriteCollection => spriteCollection;

    public bool WithPlayer => BattleHelper.WithPlayer;

    /// <summary>True while the player may pick a card.</summary>
    public bool Choosing => _choosing;

    /// <summary>True while the turn countdown runs.</summary>
    public bool CountdownRunning => _countdownRunning;

    public override void Awake()
    {
        instance = this;
        Card.Battle = this;
        battleCards.controller ??= this;
        battlePanel?.SetActive(true);
        battleZone?.SetActive(false);
        battlePopups?.gameObject.SetActive(false);
        reserveCardPanel?.gameObject.SetActive(false);
        if (playerNameField is not null) playerNameField.text = Players.MyData.DisplayName;
        if (opponentNameField is not null) opponentNameField.text = Localizator.HasTranslation(OpponentLoadingKey) ? Localizator.GetTranslation(OpponentLoadingKey) : "Loading...";
        battleCards.Hide(true, true);
        foreach (var card in battleCards.myDeck.cards)
            if (card.GetComponent<SelectableCard>() is null) card.gameObject.AddComponent<SelectableCard>();
        // The row stays out of reach until the first round's handshake is done.
        blockZone?.SetActive(true);
        greenArea?.SetActive(false);
    }

    public override void Start() => StartBattle().Forget();

    public override void OnApplicationQuit() => BattleHelper.ExitBattle().Forget();

    /// <summary>The battle start: the player records exchanged, the own row bound, the battle-start abilities, the first round.</summary>
    public async Task StartBattle()
    {
        MyAnalyticsManager.instance.LogEvent("LevelStarted");
        BattleHelper.ResetForBattle();
        // Every battle starts with no ability fired; the own row rolls its flags on lists of its
        // own, so none of them reaches the stored deck or collection.
        var me = Players.MyData;
        CardData.ClearFiredAbilities(me.Deck);
        CardData.ClearFiredAbilities(me.Collection);
        await BattleHelper.SendPlayerInformation();
        battleCards.UpdateCards(PlayerType.Me, (Players.MyData.Deck ?? new List<CardData>()).Select(c => c.WithOwnAbilities()).ToList());

        if (TutorialProgress.PlaysBattleLesson)
        {
            battleCards.opponentDeck.battleableCard?.gameObject.SetActive(false);
            blockZone?.SetActive(false);
            return;
        }

        battleCards.StartBattleAbility();
        await FrameTask.Delay(1f, this);
        NewRound().Forget();
        abilityOn = true;
    }

    /// <summary>One round's start: the handshake, the deck exchange, then the choice with the countdown.</summary>
    public async Task NewRound()
    {
        MyAnalyticsManager.instance.LogEvent("RoundStarted");
        BattleHelper.ResetRound();
        BattleHelper.ReadyCount = 0;
        _refusedOnce = false;
        await BattleHelper.SendReady();
        await BattleHelper.SendBattleData();
        battleCards.opponentDeck.battleableCard?.gameObject.SetActive(false);
        // Last round's own fight card goes too, so the fight zone is empty while the player
        // chooses; the choice shows it again with the new card.
        battleCards.myDeck.battleableCard?.gameObject.SetActive(false);
        blockZone?.SetActive(false);
        greenArea?.SetActive(true);
        // The choice opens before the countdown starts: a countdown of no time picks at once.
        _choosing = true;
        StartTimer(true);
    }

    /// <summary>The battle lesson's first round: no countdown, the lesson leads the choice.</summary>
    public async Task TutorialRound()
    {
        battleCards.StartBattleAbility();
        abilityOn = true;
        MyAnalyticsManager.instance.LogEvent("RoundStarted");
        BattleHelper.ResetRound();
        BattleHelper.ReadyCount = 0;
        await BattleHelper.SendReady();
        await BattleHelper.SendBattleData();
        greenArea?.SetActive(true);
        _choosing = true;
    }

    /// <summary>Stops a running countdown; with true starts a new one.</summary>
    public void StartTimer(bool start)
    {
        _countdown++;
        _countdownRunning = false;
        if (start) Timer(_countdown).Forget();
    }

    private async Task Timer(int number)
    {
        _countdownRunning = true;
        if (timerLabel is not null) timerLabel.transform.localScale = Vector3.One;
        var remaining = DataManager?.gameData?.battleTimer ?? Datas.gameData.battleTimer;
        while (remaining > 0)
        {
            timerLabel?.SetText(remaining.ToString(CultureInfo.InvariantCulture));
            await FrameTask.Delay(1f, this);
            if (number != _countdown) return;
            remaining -= 1;
        }

        if (number != _countdown) return;
        _countdownRunning = false;
        if (battleCards.myDeck.cardDatas.Count == 0) return;
        ActivateBattleZone(battleCards.GetRandomCardData(PlayerType.Me));
    }

    /// <summary>
    /// The player's choice, from a tap or the countdown: the waiting popup, the countdown stopped,
    /// the own fight card bound and the choice counted on both sides. Only one choice a round counts.
    /// </summary>
    public void ActivateBattleZone(CardData cardData)
    {
        if (!_choosing)
        {
            Log.Info("Выбор карты сейчас недоступен");
            return;
        }

        _choosing = false;
        Popup.Open("StartBattle_Waiting", "", null, PopupType.Help, "");
        StartTimer(false);
        battleCards.ActivateCard(true, battleCards.myDeck.battleableCard!.card!, cardData, PlayerType.Me);
        BattleHelper.MyChoiceMade = true;
        BattlePunRPC.Call(nameof(BattlePunRPC.IncreaseReadyCount), RoomCallTarget.All, null);
    }

    /// <summary>
    /// Both fight cards are bound: the fight runs, or the battle lesson takes over its first fight.
    /// A fight the rules refuse (a peer's card that is not in its row) hands the battle to the bot,
    /// which picks a card of the opponent's row instead.
    /// </summary>
    public void Fight()
    {
        if (TutorialProgress.PlaysBattleLesson)
        {
            greenArea?.SetActive(false);
            if (tutorial is not null && (tutorial is not EngineObject alive || alive)) tutorial.TutorialLast();
            return;
        }

        Popup.Close();
        greenArea?.SetActive(false);
        blockZone?.SetActive(true);
        if (battleCards.FightCards()) return;

        if (_refusedOnce || battleCards.opponentDeck.cardDatas.Count == 0)
        {
            Log.Error("The fight was refused again; the round cannot be played.");
            return;
        }

        _refusedOnce = true;
        Log.Error("Бой отклонён: карта соперника не из его колоды; бой продолжает бот.");
        BattleHelper.WithPlayer = false;
        var pick = battleCards.GetRandomCardData(PlayerType.Opponent);
        battleCards.ActivateCard(true, battleCards.opponentDeck.battleableCard!.card!, pick, PlayerType.Me);
        Fight();
    }

    public void SetArea(int _myArea, int _opArea)
    {
        if (table is not null)
        {
            table.SetArea(_myArea, _opArea);
            return;
        }

        myArea?.SetSiblingIndex(_myArea);
        opArea?.SetSiblingIndex(_opArea);
    }

    public void SetResult(BattleCards battleCards) => BH_Result.BattleResultType = BH_Result.GetResult(battleCards);

    public void SetResult() => SetResult(battleCards);

    public void ReturnMyPositionWin() => battleCards.ReturnMyPositionWin();

    public void ReturnOpPositionWin() => battleCards.ReturnOpPositionWin();

    public void ReturnMyPositionLose() => battleCards.ReturnMyPositionLose();

    public void ReturnOpPositionLose() => battleCards.ReturnOpPositionLose();

    public void AllDefeat()
    {
        battleCards.MyDefeat();
        battleCards.OpDefeat();
    }

    public void ReturnMy() => battleCards.DestroyCard();

    public void EndScaleMyAnim() => battleCards.BattleAnimationMyOn();

    public void EndScaleOpAnim() => battleCards.BattleAnimationOpOn();

    public void SelectedCardPlaySound() =>
        _ = SoundEngine.PlayRandomEffect(SoundIds.TakeDamage01, SoundIds.TakeDamage02, SoundIds.TakeDamage03, SoundIds.TakeDamage01, SoundIds.TakeDamage02);
}
