using System.Globalization;
using CardGame.Data;
using CardGame.Meta.Cards;
using CardGame.Platform.Animation;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Tutorial;

namespace CardGame.Meta.Craft;

/// <summary>
/// The controller of the Craft tab. It restores the craft in progress when the tab is shown, walks
/// the map to the current station, shows the station's character and words, refreshes the card
/// under craft and the cost and time labels after every action and then tells the craft buttons
/// to refresh. At the last step it shows the process screen, runs the craft timer every fixed step,
/// offers the speed-up for crystals and finishes the craft into the collection. It blocks the main
/// screen's input while the map walks or a blocking card animation plays, plays the craft music
/// while the tab is open, and uploads the craft record when the tab is hidden and when the game quits.
/// </summary>
public sealed class CraftPanel : Component
{
    public const string BlockCanvasTag = "BlockCanvas";
    public const string UnavailableKey = "Button_Unavailable";

    /// <summary>Animator parameters of the card under craft.</summary>
    public const string StateParameter = "State";
    public const string InstalledParameter = "Installed";
    public const string AbilitiesCountParameter = "AbilitiesCount";

    /// <summary>Raised at the end of every screen refresh; the enabled craft buttons refresh on it.</summary>
    public static event Action? OnScreenUpdated;

    public bool isCrafting;

    /// <summary>The craft timer is frozen for the tutorial.</summary>
    public bool craftTutorialTimer;

    /// <summary>The craft's end (UTC), taken when the process screen opens.</summary>
    public DateTime endCraftTime;

    private int money;
    private int time;

    // The craft music this tab started.
    private AudioSource? _music;

    // ----- Setting screen (steps 1 to 5) -----
    public GameObject? craftScreen_Setting;
    public GameObject? settingCard;
    public GameObject? greetingZone;
    public GameObject? craftCharacterZone;
    public Transform? craftCharacterHolder;
    public UiElement? craftCharacterDescription;

    /// <summary>The station character's name above the description.</summary>
    public Text? craftCharacterName;

    public CraftableCard? craftableCard;
    public Animator? animatorCraftableCard;
    public CraftMap? craftMap;

    // ----- Process screen (step 6) -----
    public GameObject? craftScreen_Process;
    public Card? processCard;
    public Transform? processAnimationsHolder;

    // ----- Cost and time -----
    public Text? costMoneyText;
    public Text? costTimeText;
    public Image? moneyImage;
    public Sprite? softCoinsSprite;
    public Sprite? hardCoinsSprite;

    /// <summary>The next-step craft button's element, which the timer makes pressable for the speed-up.</summary>
    public UiElement? nextStepButton;

    [Inject] public SpriteCollection? spriteCollection;

    /// <summary>Shows the value in the cost label.</summary>
    public int Money
    {
        get => money;
        set
        {
            money = value;
            if (costMoneyText is not null) costMoneyText.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Seconds; shows the value as a duration in the time label.</summary>
    public int Time
    {
        get => time;
        set
        {
            time = value;
            if (costTimeText is not null) costTimeText.text = Parser.FormatTime(value);
        }
    }

    /// <summary>Forgets every subscriber of <see cref="OnScreenUpdated"/> (tests, a full restart).</summary>
    public static void ResetScreenUpdated() => OnScreenUpdated = null;

    private SpriteCollection Catalogue => spriteCollection ?? DataManager.DM?.spriteCollection ?? Datas.spriteCollection;

    // ----- Showing and hiding the tab -----

    public override void OnEnable()
    {
        LocalizationManager.OnLocalize += ShowStationTexts;
        StartCraft();
        PlayCraftMusic();
    }

    public override void OnDisable()
    {
        LocalizationManager.OnLocalize -= ShowStationTexts;
        UpdateCraftDataInPlayFab();

        // The page is still active when the whole scene goes away: then there is no tab to return to
        // and no music to start in a scene being torn down.
        if (gameObject.activeInHierarchy) return;

        // The map or a card animation may have been blocking the screen when the tab was left in code.
        if (MainScene.instance && MainScene.instance!.canvasGroup is { } group) group.interactable = true;
        SoundEngine.StopPlayEffect();
        _ = SoundEngine.PlayStoppingEffect(SoundIds.HomeMusic, true);
    }

    public override void OnApplicationQuit() => UpdateCraftDataInPlayFab();

    /// <summary>
    /// Run when the main scene starts, after its home music: a scene that opens on the Craft tab
    /// has already started the craft music, so the home music started over it is stopped again and
    /// the craft music goes on alone.
    /// </summary>
    public static void OnMainSceneStarted()
    {
        if (MainScene.PageOf(Data.TabType.Craft) is not { } page || !page.activeInHierarchy) return;
        if (page.GetComponent<CraftPanel>() is not { } panel || SoundEngine.CurrentMusic == panel._music) return;
        SoundEngine.StopPlayEffect();
        if (panel._music)
        {
            panel._music!.Stop();
            Destroy(panel._music.gameObject);
        }

        panel.PlayCraftMusic();
    }

    private void PlayCraftMusic()
    {
        SoundEngine.StopPlayEffect();
        _ = SoundEngine.PlayStoppingEffect(SoundIds.CraftMusic, true);
        _music = SoundEngine.CurrentMusic;
    }

    public override void FixedUpdate()
    {
        if (isCrafting && !craftTutorialTimer) CheckCraftTime();

        var main = MainScene.instance;
        if (main && main!.canvasGroup is { } group) group.interactable = !IsBlocking;
    }

    /// <summary>True while the map walks or the card under craft plays a blocking animation.</summary>
    public bool IsBlocking =>
        (craftMap is not null && craftMap.craftMapMoving) ||
        (animatorCraftableCard is not null && animatorCraftableCard.isActiveAndEnabled &&
         animatorCraftableCard.GetCurrentAnimatorStateInfo(0).IsTag(BlockCanvasTag));

    // ----- The craft -----

    /// <summary>Restores the craft from the device and shows its step.</summary>
    public void StartCraft()
    {
        var record = CraftHelper.CraftData;
        craftMap?.SetLastMapState(record.craftStep);
        if (MainScene.instance && MainScene.instance!.canvasGroup is { } group) group.interactable = true;
        ActivateCraftStep(record).Forget();
        if (TutorialProgress.HoldsCraftTimer) craftTutorialTimer = true;
    }

    /// <summary>Shows the setting screen (walking to the station) or the process screen for the record's step.</summary>
    public async Task ActivateCraftStep(CraftData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var process = record.craftStep == CraftStep.CraftProcess;
        craftScreen_Setting?.SetActive(!process);
        craftScreen_Process?.SetActive(process);

        if (process)
        {
            if (moneyImage is not null) moneyImage.sprite = hardCoinsSprite;
            if (processCard is not null)
            {
                processCard.SetData(record.cardData, Catalogue, PlayerType.Me, false);
                processCard.ShowSockets(true, false, null);
            }

            CraftHelper.CraftData = record;
            endCraftTime = (DateTime)record.endCraftTime;
            Log.Info("Craft ends at " + endCraftTime.ToString("O", CultureInfo.InvariantCulture));
            CheckCraftTime();
            OnScreenUpdated?.Invoke();
            ActivateRandomProcess();
            return;
        }

        if (moneyImage is not null) moneyImage.sprite = softCoinsSprite;
        ActivateCraftCharacter(false, record);
        if (craftMap is not null) await craftMap.SetMapState(record.craftStep);
        ActivateCraftCharacter(true, record);
        await UpdateCraftStep(record);
    }

    /// <summary>Stores the record and refreshes the setting screen; the craft buttons call it after every action.</summary>
    public async Task UpdateCraftStep(CraftData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        CraftHelper.CraftData = record;

        var greeting = record.craftStep == CraftStep.Step1_WoodenFrame && !record.installed;
        greetingZone?.SetActive(greeting);
        if (settingCard?.GetComponent<CanvasGroup>() is { } cardGroup) cardGroup.alpha = greeting ? 0f : 1f;

        await FrameTask.Delay(0.1f, this);
        await FrameTask.WaitUntil(() => MainScene.instance is not { } m || !m || m.canvasGroup is null || m.canvasGroup.interactable, this);

        // A newer screen (the next station, the process screen) took over while this refresh waited.
        if (CraftHelper.CraftData.craftStep != record.craftStep) return;

        ActivateCraftableCard(record);
        if (animatorCraftableCard is not null)
        {
            animatorCraftableCard.SetInteger(StateParameter, (int)record.craftStep);
            animatorCraftableCard.SetBool(InstalledParameter, record.installed);
            animatorCraftableCard.SetInteger(AbilitiesCountParameter, record.cardData.AbilityCount);
        }

        UpdateCraftCharacterDescription(record);
        Money = record.CostToPay;
        Time = record.SumTime;
        OnScreenUpdated?.Invoke();
    }

    /// <summary>Hides the station character, or shows the record's station character with its text box and greeting.</summary>
    public void ActivateCraftCharacter(bool activate, CraftData record)
    {
        craftCharacterZone?.SetActive(activate);
        if (!activate) return;

        var station = Catalogue.GetCraftCharacter(record.craftStep);
        if (craftCharacterHolder is not null)
        {
            if (station.characterPrefab is { } template)
            {
                var spawned = Spawner.SpawnObject(template, craftCharacterHolder).gameObject;
                if (spawned.GetComponent<CraftCharacterHolder>() is null) spawned.AddComponent<CraftCharacterHolder>();
            }
            else
            {
                Spawner.ClearHolder(craftCharacterHolder);
            }
        }

        craftCharacterDescription?.SetSprite(station.textZone);
        UpdateCraftCharacterDescription(record);
        if (StationNameKey(record.craftStep) is { } nameKey && craftCharacterName is not null)
            craftCharacterName.text = Localizator.GetTranslation(nameKey);
        if (GreetingSound(record.craftStep) is { } sound) _ = SoundEngine.PlayEffect(sound);
    }

    /// <summary>Writes the station's name and words again in the current language (the settings panel can change it over the tab).</summary>
    public void ShowStationTexts()
    {
        var record = CraftHelper.CraftData;
        if (record.craftStep is < CraftStep.Step1_WoodenFrame or > CraftStep.Step5_Sockets) return;
        if (StationNameKey(record.craftStep) is { } nameKey && craftCharacterName is not null)
            craftCharacterName.text = Localizator.GetTranslation(nameKey);
        if (craftCharacterDescription?.textField is { } label) label.text = StationDescription(record);
    }

    /// <summary>The station's words, with the gold price, the next level's price and time, or the socket price filled in.</summary>
    public void UpdateCraftCharacterDescription(CraftData record)
    {
        if (record.craftStep < CraftStep.Step1_WoodenFrame || record.craftStep > CraftStep.Step5_Sockets) return;
        craftCharacterDescription?.ActivateLabel(true, Localizator.GetTranslation(record.craftStep.ToString()));
        // The stations with numbers show the filled-in words, hiding the box when they come out empty.
        if (record.craftStep is CraftStep.Step2_GoldFrame or CraftStep.Step4_Forces or CraftStep.Step5_Sockets)
            craftCharacterDescription?.SetText(StationDescription(record));
    }

    /// <summary>The words of the record's station in the current language, with its numbers filled in.</summary>
    public static string StationDescription(CraftData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var text = Localizator.GetTranslation(record.craftStep.ToString());
        switch (record.craftStep)
        {
            case CraftStep.Step2_GoldFrame:
                return string.Format(CultureInfo.InvariantCulture, text, Datas.gameData.CostGoldFrame);
            case CraftStep.Step4_Forces:
            {
                var level = record.craftLevel.level;
                CraftHelper.CheckCraftLevels();
                if (level + 1 < CraftHelper.craftLevels!.Count)
                {
                    var next = CraftHelper.GetCraftLevel(level + 1);
                    return string.Format(CultureInfo.InvariantCulture, text, next.costForces, Parser.FormatTime(next.time));
                }

                var brace = text.IndexOf('{', StringComparison.Ordinal);
                return (brace < 0 ? text : text[..brace]) + Localizator.GetTranslation(UnavailableKey);
            }
            case CraftStep.Step5_Sockets:
            {
                var socket = record.cardData.AbilityCount >= 2 ? 1 : 0;
                return string.Format(CultureInfo.InvariantCulture, text, record.craftLevel.GetSocketCost(socket));
            }
            default:
                return text;
        }
    }

    /// <summary>Binds the record's card to the card under craft and shows what its step allows.</summary>
    public void ActivateCraftableCard(CraftData record)
    {
        if (craftableCard is null) return;
        craftableCard.SetData(record.cardData, Catalogue, PlayerType.Me, false);
        craftableCard.Activate(record);
    }

    /// <summary>One tick of the craft timer: finish when the time is up, otherwise show the time left and the speed-up price.</summary>
    public void CheckCraftTime()
    {
        var now = GameClock.UtcNow;
        isCrafting = endCraftTime > now;
        if (!isCrafting)
        {
            FinishCraft();
            return;
        }

        Time = (int)(endCraftTime - now).TotalSeconds;
        Money = CraftHelper.CalcucateSpeedUpCost(Time);
        nextStepButton?.ActivateButton(CanPaySpeedUp, null);
    }

    /// <summary>The speed-up can be paid: its price is below the player's crystals.</summary>
    public bool CanPaySpeedUp => Money < MainScene.PlayerHardCoins;

    /// <summary>
    /// Ends the craft: the card goes into the collection and is marked new, a fresh craft starts,
    /// and the collection and the fresh craft record go to the back end in one upload, so the
    /// finished craft can never be restored and paid out twice.
    /// </summary>
    public void FinishCraft()
    {
        _ = SoundEngine.PlayEffect(SoundIds.CardReady);
        isCrafting = false;
        _ = SoundEngine.PlayEffect(SoundIds.Button);

        var card = CraftHelper.CraftData.cardData;
        var players = MainScene.Players;
        players.MyData.Collection ??= new List<CardData>();
        players.MyData.Collection.Add(card);
        CardsHelper.AddCardToNewCards(card.UID);
        ResetCraft();
        Upload(null);
    }

    /// <summary>Stores a fresh craft and shows it.</summary>
    public void ResetCraft()
    {
        CraftHelper.CraftData = CraftHelper.CraftData.Reset();
        StartCraft();
    }

    /// <summary>Shows one of the process animations, chosen at random, and hides the others.</summary>
    public void ActivateRandomProcess()
    {
        if (processAnimationsHolder is null || processAnimationsHolder.childCount == 0) return;
        var pick = RandomSource.Shared.Range(0, processAnimationsHolder.childCount);
        for (var i = 0; i < processAnimationsHolder.childCount; i++)
            processAnimationsHolder.GetChild(i).gameObject.SetActive(i == pick);
    }

    /// <summary>Uploads the stored craft record under "CraftData".</summary>
    public void UpdateCraftDataInPlayFab() => Upload(CraftHelper.craftDataKey);

    private static void Upload(string? key)
    {
        var manager = DataManager.DM;
        if (manager is null)
        {
            Log.Error("No data manager: " + (key ?? "the player data") + " was not uploaded.");
            return;
        }

        manager.UpdatePlayFabPlayerData(key);
    }

    /// <summary>The greeting of a station, none for the craft process.</summary>
    public static string? GreetingSound(CraftStep step) => step switch
    {
        CraftStep.Step1_WoodenFrame => SoundIds.WoodcutterHi,
        CraftStep.Step2_GoldFrame => SoundIds.CasterHi,
        CraftStep.Step3_Character => SoundIds.ArtistHi,
        CraftStep.Step4_Forces => SoundIds.FortuneTellerHi,
        CraftStep.Step5_Sockets => SoundIds.BlacksmithHi,
        _ => null,
    };

    /// <summary>The key of a station character's name.</summary>
    public static string? StationNameKey(CraftStep step) => step switch
    {
        CraftStep.Step1_WoodenFrame => "Craft_Woodcutter",
        CraftStep.Step2_GoldFrame => "Craft_Caster",
        CraftStep.Step3_Character => "Craft_Artist",
        CraftStep.Step4_Forces => "Craft_FortuneTeller",
        CraftStep.Step5_Sockets => "Craft_Blacksmith",
        _ => null,
    };
}
