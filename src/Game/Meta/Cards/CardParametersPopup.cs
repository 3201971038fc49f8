using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Tutorial;

namespace CardGame.Meta.Cards;

/// <summary>
/// The card details popup: the card with its animated character, its kind, frame, numbers and
/// abilities, and for a collection card its sale price and a sell button. Opening it ends the
/// card's new-card mark. It opens only once the tutorial is finished.
/// </summary>
public sealed class CardParametersPopup : Component
{
    /// <summary>The tutorial step of a finished tutorial.</summary>
    public const int TutorialFinished = TutorialProgress.FinishedStep;

    /// <summary>The popup that woke last; never cleared.</summary>
    public static CardParametersPopup? parametersPopup;

    /// <summary>The popup's root object, shown and hidden.</summary>
    public GameObject? parametersObject;

    /// <summary>Shows the inspected card.</summary>
    public Card? card;

    public CardParametersPopupFields fields = new();

    /// <summary>The sell button and price; shown only for a collection card.</summary>
    public GameObject? sellZone;

    public Text? cardCost;

    private int sellCost;

    private CardData cardData;

    /// <summary>The card's index in the collection, or -1 when it is not there.</summary>
    public int index = -1;

    /// <summary>The sale price; a write also shows it.</summary>
    public int SellCost
    {
        get => sellCost;
        set
        {
            sellCost = value;
            if (cardCost is not null) cardCost.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The inspected card. A write shows it with its animated character, finds it in the collection,
    /// offers the sale exactly when it is there, and prices it.
    /// </summary>
    public CardData CardData
    {
        get => cardData;
        set
        {
            cardData = value;
            card?.SetData(value, Catalogue, PlayerType.Me, true);
            index = CardsHelper.GetIndex(value, Players.MyData.Collection);
            sellZone?.SetActive(index >= 0);
            SellCost = (int)(Settings.CostPercentSold * CardsHelper.GetCost(value));
        }
    }

    public override void Awake()
    {
        parametersPopup = this;
        if (parametersObject is not null && parametersObject.activeSelf) Close();
    }

    /// <summary>Opens the details of a card; before the tutorial is finished this does nothing.</summary>
    public static void Open(CardData cardData)
    {
        if (!TutorialProgress.IsFinished) return;
        var popup = parametersPopup;
        if (popup is null || !popup)
        {
            Log.Warning("No card details popup in this scene.");
            return;
        }

        popup.OpenParameters(cardData);
    }

    public void OpenParameters(CardData cardData)
    {
        parametersObject?.SetActive(true);
        fields.Fill(cardData);
        CardData = cardData;
        if (string.IsNullOrEmpty(cardData.UID)) return;
        var mark = CardsHelper.GetNewCard(cardData.UID);
        if (mark.UID == cardData.UID) CardsHelper.DeleteNewCard(mark);
    }

    /// <summary>Hides the popup and rebuilds the Cards page, so a card looked at loses its cover.</summary>
    public void Close()
    {
        parametersObject?.SetActive(false);
        CardsPanel.Active?.SetCards();
    }

    /// <summary>
    /// Sells the inspected collection card: it leaves the collection, its price goes to the soft
    /// coins, both are uploaded and the page and the coin labels are refreshed. Then the popup closes.
    /// </summary>
    public void OnSellCardButtonPressed()
    {
        var collection = Players.MyData.Collection;
        if (index >= 0 && collection is not null && index < collection.Count)
        {
            _ = SoundEngine.PlayEffect(SoundIds.Button);
            collection.RemoveAt(index);
            Players.MyData.Stats.Coins += sellCost;
            var manager = DataManager.DM;
            if (manager is null)
            {
                Log.Error("No data manager: the sale was not uploaded.");
            }
            else
            {
                manager.UpdateStats();
                manager.UpdatePlayFabPlayerData(nameof(CardHolderType.Collection));
            }

            CardsPanel.Active?.SetCards();
            MainScene.UpdateStats();
            index = -1;
        }

        Close();
    }

    private static PlayerData Players => MainScene.Players;

    private static SpriteCollection Catalogue => DataManager.DM?.spriteCollection ?? Datas.spriteCollection;

    private static GameData Settings => DataManager.DM?.gameData ?? Datas.gameData;
}
