/*
 * Writes one card's data into the widgets of a details popup. Fill sets the frame's socket
 * picture, then the translated labels and the two numbers, and hands each of the two ability rows
 * to FillSocket, which either hides its row or fills it. Widget references may be null and are
 * checked before use, so a layout can leave pieces out and the rest is still filled.
 */
using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Cards;

/// <summary>The texts and pictures of the card details popup.</summary>
[Serializable]
public class CardParametersPopupFields
{
    /// <summary>The kind and frame names are this prefix and the member name.</summary>
    public const string CardKeyPrefix = "Card_";

    /// <summary>Shows the frame's socket: <see cref="woodenSocket"/> or <see cref="goldSocket"/>.</summary>
    public Image? socketImage;

    public Sprite? goldSocket;

    public Sprite? woodenSocket;

    /// <summary>The character kind.</summary>
    public Text? fractionText;

    /// <summary>The frame.</summary>
    public Text? frameText;

    public Text? hpName;

    public Text? hpValue;

    public Text? attackName;

    public Text? attackValue;

    public GameObject? socket1;

    public Image? socket1Image;

    public Text? socket1Name;

    public Text? socket1Value;

    public GameObject? socket2;

    public Image? socket2Image;

    public Text? socket2Name;

    public Text? socket2Value;

    /// <summary>Shown in place of the ability rows when the card has none; optional.</summary>
    public GameObject? noAbilities;

    /// <summary>Fills every field from the card.</summary>
    public void Fill(CardData cardData)
    {
        // A frame that is not Gold gets the wooden socket.
        if (socketImage is not null)
            socketImage.sprite = cardData.FrameType == FrameType.Gold ? goldSocket : woodenSocket;

        SetText(fractionText, Localizator.GetTranslation(CardKeyPrefix + cardData.CharacterType));
        // The enum member's name is part of the key: FrameType.Gold looks up "Card_Gold", so
        // renaming a member also changes the translation it needs.
        SetText(frameText, Localizator.GetTranslation(CardKeyPrefix + cardData.FrameType));
        SetText(hpName, Localizator.GetTranslation("Card_Health"));
        SetText(hpValue, cardData.Health.ToString(CultureInfo.InvariantCulture));
        SetText(attackName, Localizator.GetTranslation("Card_Attack"));
        SetText(attackValue, cardData.Attack.ToString(CultureInfo.InvariantCulture));

        // A null list counts as empty: both rows are hidden and noAbilities is shown.
        var abilities = cardData.AbilityDatas ?? new List<AbilityData>();
        FillSocket(abilities, 0, socket1, socket1Image, socket1Name, socket1Value);
        FillSocket(abilities, 1, socket2, socket2Image, socket2Name, socket2Value);
        noAbilities?.SetActive(abilities.Count == 0);
    }

    private static void FillSocket(List<AbilityData> abilities, int index, GameObject? row, Image? image, Text? name, Text? value)
    {
        // With one ability, row 0 is shown (1 > 0) and row 1 is hidden (1 > 1 is false). A hidden
        // row keeps its old picture and texts.
        var has = abilities.Count > index;
        row?.SetActive(has);
        if (!has) return;
        var ability = abilities[index];
        // Without a data manager the catalogue comes from Datas.
        var catalogue = DataManager.DM?.spriteCollection ?? Datas.spriteCollection;
        if (image is not null) image.sprite = catalogue.GetAbilitySprite(ability.AbilityType);
        SetText(name, CsvReader.GetAbilityDescription(ability));
        // The whole description sits in the name label, so the value label is blanked.
        SetText(value, string.Empty);
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
