using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Localization;
using CardGame.Platform.Rendering;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Craft;

/// <summary>
/// One of the three craft buttons: the left or right action of the current station, or the next
/// step. After every screen refresh it sets its caption and whether it can be pressed; a press of
/// an action button changes the card under craft with two sounds and an animator trigger; a press
/// of the next button pays the craft at the last station and moves on, or pays the speed-up and
/// finishes the craft. A press the rules would not allow on the stored record (one that slipped in
/// before the screen caught up) changes nothing.
/// </summary>
public sealed class CraftButton : Component
{
    public enum CraftButtonType
    {
        ChangeLeft = 0,
        ChangeRight = 1,
        NextStep = 2,
    }

    public const int MaxForcesLevel = 10;
    public const int MaxSockets = 2;
    public const string NextStepKey = "Craft_NextStep";

    /// <summary>The sockets station's add caption; its first letter is the Cyrillic Es (U+0421).</summary>
    public const string AddKey = "\u0421raft_Add";

    public CraftButtonType buttonType;

    public CraftPanel? craftPanel;

    public UiElement? button;

    /// <summary>The button's picture, greyed while it can't be pressed.</summary>
    public Image? background;

    private static readonly Color PressableTint = Color.White;
    private static readonly Color UnavailableTint = new(150, 150, 160);

    /// <summary>Subscribes to the screen's refreshes and catches up with the stored record at once (the screen may have refreshed first).</summary>
    public override void OnEnable()
    {
        CraftPanel.OnScreenUpdated += UpdateButton;
        LocalizationManager.OnLocalize += ShowCaption;
        UpdateButton();
    }

    public override void OnDisable()
    {
        CraftPanel.OnScreenUpdated -= UpdateButton;
        LocalizationManager.OnLocalize -= ShowCaption;
    }

    /// <summary>Writes the caption again in the current language, leaving the pressable state and the card alone.</summary>
    public void ShowCaption()
    {
        if (button?.textField is not { } label) return;
        var record = CraftHelper.CraftData;
        var key = HasRule(record) ? CaptionKey(record) : null;
        label.text = Localizator.GetTranslation(key ?? NextStepKey);
    }

    // The speed-up's pressable state is set by the craft timer, so the look follows the button itself.
    public override void LateUpdate()
    {
        if (background is null || button?.button is not { } b) return;
        background.color = b.interactable ? PressableTint : UnavailableTint;
    }

    /// <summary>Sets the caption and the pressable state from the stored record.</summary>
    public void UpdateButton()
    {
        if (button is null) return;
        var record = CraftHelper.CraftData;
        button.SetText(Localizator.GetTranslation(NextStepKey));

        if (record.craftStep == CraftStep.Step3_Character)
        {
            // The card's numbers are prepared beneath the cover at the character station.
            if (buttonType == CraftButtonType.ChangeLeft || (buttonType == CraftButtonType.NextStep && !record.installed))
                CardAnimator?.SetTrigger(nameof(CraftAnimTrigger.SetForces));
        }

        if (!HasRule(record)) return;
        var key = CaptionKey(record);
        button.ActivateButton(IsPressable(record), key is null ? null : Localizator.GetTranslation(key));
    }

    /// <summary>Bound to the button's press.</summary>
    public void OnButtonPressed()
    {
        _ = SoundEngine.PlayEffect(SoundIds.Button);
        if (craftPanel is null)
        {
            Log.Warning("A craft button without its craft screen was pressed.");
            return;
        }

        var record = CraftHelper.CraftData;
        if (buttonType == CraftButtonType.NextStep) PressNext(record);
        else PressAction(record);
    }

    /// <summary>Whether this button may be pressed for the record (the craft process's speed-up is the timer's call).</summary>
    public bool IsPressable(CraftData record)
    {
        var abilities = record.cardData.AbilityCount;
        return (record.craftStep, buttonType) switch
        {
            (CraftStep.Step1_WoodenFrame, CraftButtonType.NextStep) => record.installed,
            (CraftStep.Step1_WoodenFrame, _) => true,
            (CraftStep.Step2_GoldFrame, CraftButtonType.ChangeLeft) => record.installed,
            (CraftStep.Step2_GoldFrame, CraftButtonType.ChangeRight) => !record.installed,
            (CraftStep.Step2_GoldFrame, CraftButtonType.NextStep) => true,
            (CraftStep.Step3_Character, CraftButtonType.ChangeLeft) => record.installed,
            (CraftStep.Step3_Character, CraftButtonType.ChangeRight) => !record.installed,
            (CraftStep.Step3_Character, CraftButtonType.NextStep) => record.installed,
            (CraftStep.Step4_Forces, CraftButtonType.NextStep) => true,
            (CraftStep.Step4_Forces, _) => record.craftLevel.level < MaxForcesLevel,
            (CraftStep.Step5_Sockets, CraftButtonType.ChangeLeft) => abilities >= 1,
            (CraftStep.Step5_Sockets, CraftButtonType.ChangeRight) => abilities < MaxSockets,
            (CraftStep.Step5_Sockets, CraftButtonType.NextStep) => MainScene.PlayerSoftCoins >= record.SumCost,
            _ => false,
        };
    }

    /// <summary>The caption key of this button for the record, or null to keep "Craft_NextStep".</summary>
    public string? CaptionKey(CraftData record) => (record.craftStep, buttonType) switch
    {
        (CraftStep.Step1_WoodenFrame, CraftButtonType.NextStep) => null,
        (CraftStep.Step1_WoodenFrame, _) => record.installed ? "Craft_Change" : "Craft_ReadyForCraft",
        (CraftStep.Step2_GoldFrame, CraftButtonType.ChangeLeft) => "Craft_Remove",
        (CraftStep.Step2_GoldFrame, CraftButtonType.ChangeRight) => "Craft_FillIn",
        (CraftStep.Step3_Character, CraftButtonType.ChangeLeft) => "Craft_Erase",
        (CraftStep.Step3_Character, CraftButtonType.ChangeRight) => "Craft_Draw",
        (CraftStep.Step4_Forces, CraftButtonType.ChangeLeft) => "Craft_IncreaseHealth",
        (CraftStep.Step4_Forces, CraftButtonType.ChangeRight) => "Craft_IncreaseAttack",
        (CraftStep.Step5_Sockets, CraftButtonType.ChangeLeft) => "Craft_Remove",
        (CraftStep.Step5_Sockets, CraftButtonType.ChangeRight) => AddKey,
        (CraftStep.CraftProcess, CraftButtonType.NextStep) => "Craft_SpeedUp",
        _ => null,
    };

    // At the craft process the action buttons keep what they had.
    private bool HasRule(CraftData record) =>
        record.craftStep is >= CraftStep.Step1_WoodenFrame and <= CraftStep.Step5_Sockets ||
        (record.craftStep == CraftStep.CraftProcess && buttonType == CraftButtonType.NextStep);

    private Animator? CardAnimator => craftPanel?.craftableCard?.GetComponent<Animator>();

    private void PressAction(CraftData record)
    {
        var step = record.craftStep;
        if (step == CraftStep.CraftProcess)
        {
            craftPanel!.UpdateCraftStep(record).Forget();
            return;
        }

        if (!IsPressable(record))
        {
            Log.Info($"Craft {buttonType} at {step} is not available now; nothing changed.");
            return;
        }

        var animator = CardAnimator;
        var right = buttonType == CraftButtonType.ChangeRight;
        var card = record.cardData;
        switch (step)
        {
            case CraftStep.Step1_WoodenFrame:
            {
                var kind = card.CharacterType;
                do card.CharacterType = CardCreator.GetRandomCharacterType();
                while (card.CharacterType == kind);
                card.FrameType = FrameType.Wooden;
                var was = record.installed;
                record.installed = true;
                Play(RandomSource.Shared.Range(1, 3) == 1 ? SoundIds.WoodcutterReaction1 : SoundIds.WoodcutterReaction2,
                    was ? SoundIds.WoodcutterChange : SoundIds.WoodcutterCreate);
                animator?.SetTrigger(was ? nameof(CraftAnimTrigger.FrameChange) : nameof(CraftAnimTrigger.FrameCreate));
                break;
            }
            case CraftStep.Step2_GoldFrame when right:
                record.installed = true;
                card.FrameType = FrameType.Gold;
                Play(SoundIds.CasterReactionCreate, SoundIds.CasterCreate);
                animator?.SetTrigger(nameof(CraftAnimTrigger.CreateGold));
                break;
            case CraftStep.Step2_GoldFrame:
                record.installed = false;
                card.FrameType = FrameType.Wooden;
                Play(SoundIds.CasterReactionUncreate, SoundIds.CasterCancel);
                animator?.SetTrigger(nameof(CraftAnimTrigger.RemoveGold));
                break;
            case CraftStep.Step3_Character when right:
                card.CharacterID = CardCreator.GetRandomCharacterID(card.CharacterType, string.Empty);
                record.installed = true;
                record.craftLevel = CraftHelper.GetCraftLevel(1);
                Play(SoundIds.ArtistReaction, SoundIds.ArtistCreate);
                animator?.SetTrigger(nameof(CraftAnimTrigger.DrawCharacter));
                break;
            case CraftStep.Step3_Character:
                record.installed = false;
                record.craftLevel = CraftHelper.GetCraftLevel(1);
                Play(SoundIds.ArtistReactionErase, SoundIds.ArtistErase);
                animator?.SetTrigger(nameof(CraftAnimTrigger.DeleteCharacter));
                break;
            case CraftStep.Step4_Forces when right:
                card.Attack += 1;
                record.craftLevel = CraftHelper.GetCraftLevel(record.craftLevel.level + 1);
                Play(SoundIds.FortuneTellerReaction1, SoundIds.FortuneTellerAttack);
                animator?.SetTrigger(nameof(CraftAnimTrigger.UpdateAttack));
                break;
            case CraftStep.Step4_Forces:
                card.Health += 1;
                record.craftLevel = CraftHelper.GetCraftLevel(record.craftLevel.level + 1);
                Play(SoundIds.FortuneTellerReaction2, SoundIds.FortuneTellerHealth);
                animator?.SetTrigger(nameof(CraftAnimTrigger.UpdateHealth));
                break;
            case CraftStep.Step5_Sockets when right:
                card.AbilityDatas = CardCreator.GetRandomAbilities(Math.Min(card.AbilityCount + 1, MaxSockets));
                Play(SoundIds.BlacksmithReactionAdd, SoundIds.BlacksmithSocket);
                animator?.SetTrigger(nameof(CraftAnimTrigger.AddSocket));
                break;
            case CraftStep.Step5_Sockets:
                card.AbilityDatas = CardCreator.GetRandomAbilities(Math.Max(card.AbilityCount - 1, 0));
                Play(SoundIds.BlacksmithReactionRemove, SoundIds.BlacksmithCancel);
                animator?.SetTrigger(nameof(CraftAnimTrigger.RemoveSocket));
                break;
        }

        record.cardData = card;
        craftPanel!.UpdateCraftStep(record).Forget();
    }

    private void PressNext(CraftData record)
    {
        var panel = craftPanel!;
        if (record.craftStep == CraftStep.CraftProcess)
        {
            if (!panel.CanPaySpeedUp)
            {
                Log.Info("The speed-up costs more than the crystals at hand; nothing was paid.");
                return;
            }

            MainScene.PlayerHardCoins -= panel.Money;
            panel.FinishCraft();
            return;
        }

        if (!IsPressable(record))
        {
            Log.Info($"The next step from {record.craftStep} is not available now; nothing changed.");
            return;
        }

        var paying = record.craftStep == CraftStep.Step5_Sockets;
        if (paying) MainScene.PlayerSoftCoins -= record.SumCost;
        record.NextStep();
        panel.ActivateCraftStep(record).Forget();

        // The craft paid for must survive a crash: the back end's copy would otherwise replace it at the next login.
        if (paying) panel.UpdateCraftDataInPlayFab();
        if (record.craftStep <= CraftStep.Step4_Forces) _ = SoundEngine.PlayEffect(SoundIds.NextStep);
    }

    private static void Play(string reaction, string action)
    {
        _ = SoundEngine.PlayEffect(reaction);
        _ = SoundEngine.PlayEffect(action);
    }
}
