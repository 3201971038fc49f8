using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Craft;

/// <summary>
/// The card under craft: a card widget that shows only what the stations have made so far. Steps 1
/// and 2 show the face-down cover in the frame; step 3 puts the character beneath the cover, which
/// comes off once the picture is drawn; step 4 adds the numbers and step 5 the covered sockets. The
/// craft process leaves the card as it was. The gold-frame images are set from the record's kind at
/// step 2; which of them shows is the animator's business.
/// </summary>
public sealed class CraftableCard : Card
{
    /// <summary>The gold frame cast over the wooden one.</summary>
    public Image? goldFrame;

    /// <summary>The wooden frame drawn over the gold one while it is taken off.</summary>
    public Image? dopWoodenFrame;

    /// <summary>The gold frame's light.</summary>
    public Image? podsvetkaGold;

    /// <summary>The character picture area.</summary>
    public GameObject? characterZone;

    public CraftPanel? craftPanel;

    /// <summary>Shows the parts of the card that the record's step allows.</summary>
    public void Activate(CraftData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        switch (record.craftStep)
        {
            case CraftStep.Step1_WoodenFrame:
                Show(cover: true, character: false, forces: false, sockets: false, record);
                break;
            case CraftStep.Step2_GoldFrame:
                Show(cover: true, character: false, forces: false, sockets: false, record);
                SetGoldFrameImages();
                break;
            case CraftStep.Step3_Character:
                Show(cover: !record.installed, character: true, forces: false, sockets: false, record);
                break;
            case CraftStep.Step4_Forces:
                Show(cover: false, character: true, forces: true, sockets: false, record);
                break;
            case CraftStep.Step5_Sockets:
                Show(cover: false, character: true, forces: true, sockets: true, record);
                break;
        }
    }

    /// <summary>Animation event: binds and shows the card again from the stored record.</summary>
    public void ActivateCards()
    {
        if (craftPanel is null)
        {
            Log.Warning("The card under craft has no craft screen to refresh it.");
            return;
        }

        craftPanel.ActivateCraftableCard(CraftHelper.CraftData);
    }

    /// <summary>Animation event: plays a sound by id.</summary>
    public void PlaySound(string name) => _ = SoundEngine.PlayEffect(name);

    private void Show(bool cover, bool character, bool forces, bool sockets, CraftData record)
    {
        ActivateCover(cover);
        RestCover();
        characterZone?.SetActive(character);
        ShowForces(forces, true);
        // Covered sockets: one per ability, the icon hidden and the lid on.
        ShowSockets(sockets, false, record.cardData.AbilityDatas);
    }

    // A cover faded out by the drawing animation must be whole again the next time it shows.
    private void RestCover()
    {
        if (cardFields.cover is { } image) image.color = image.color.WithAlpha(1f);
    }

    private void SetGoldFrameImages()
    {
        var catalogue = spriteCollection ?? Datas.spriteCollection;
        var kind = CraftHelper.CraftData.cardData.CharacterType;
        var gold = catalogue.GetFrameElements(kind, FrameType.Gold);
        var wooden = catalogue.GetFrameElements(kind, FrameType.Wooden);
        if (goldFrame is not null) goldFrame.sprite = gold.frameSprite;
        if (podsvetkaGold is not null) podsvetkaGold.sprite = gold.frameLight;
        if (dopWoodenFrame is not null) dopWoodenFrame.sprite = wooden.frameSprite;
    }
}
