using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Cards;

/// <summary>
/// The Cards page: the deck in fixed slots and the collection as a list of card views, newest
/// first. Each time the page is shown it is rebuilt from the player's lists; each time it is
/// hidden the deck, the collection and the craft record are uploaded together. New cards fade in
/// the first time they are shown and stay under the new-card cover until their details are opened.
/// </summary>
public sealed class CardsPanel : Component
{
    /// <summary>Collection views are shown at this fraction of a card's size.</summary>
    public const float CollectionScale = 0.8f;

    /// <summary>How long a new card's fade-in runs, and its step.</summary>
    public const float ShowingTime = 3.0f;
    public const float ShowingStep = 0.05f;

    /// <summary>One widget per deck slot; slot i shows deck card i.</summary>
    public List<Card> deck = new();

    /// <summary>The layout container the collection views are created under, in screen order.</summary>
    public Transform? collectionHolder;

    /// <summary>The picture on the cover of a card that is still marked new.</summary>
    public Sprite? newCardSprite;

    /// <summary>Shown while the collection is empty.</summary>
    public GameObject? emptyCollection;

    /// <summary>Built under the cover of each new card (a "New!" ribbon); optional.</summary>
    public Action<Transform>? newCardBadge;

    public override void OnEnable() => SetCards();

    /// <summary>Whatever was swapped goes up with the three-key upload.</summary>
    public override void OnDisable() => Upload();

    /// <summary>Quitting while the page is open would otherwise lose the swaps made on it.</summary>
    public override void OnApplicationQuit()
    {
        if (isActiveAndEnabled) Upload();
    }

    /// <summary>Binds every deck slot to its deck card, then rebuilds the collection.</summary>
    public void SetCards()
    {
        var deckCards = Player.Deck ?? new List<CardData>();
        for (var i = 0; i < deck.Count; i++)
        {
            var slot = deck[i];
            if (!slot) continue;

            // A stored deck shorter than the slots leaves the rest empty instead of breaking the page.
            var has = i < deckCards.Count;
            slot.gameObject.SetActive(has);
            if (!has)
            {
                Log.Warning($"The deck has no card for slot {i}.");
                continue;
            }

            slot.SetData(deckCards[i], Catalogue, PlayerType.Me, false);
            PrepareView(slot);
            if (slot.GetComponent<ReplaceableCard>() is null)
                slot.gameObject.AddComponent<ReplaceableCard>().Activate(i, this);
        }

        SetCollection();
    }

    /// <summary>One view per collection card, the last card first.</summary>
    public void SetCollection()
    {
        ClearCollection();
        var holder = collectionHolder;
        var collection = Player.Collection ?? new List<CardData>();
        emptyCollection?.SetActive(collection.Count == 0);
        if (holder is null || !holder) return;

        var prefab = GameSettings.CardPrefab ?? CardBuilder.CardPrefab;
        for (var i = collection.Count - 1; i >= 0; i--)
        {
            var cardData = collection[i];
            var view = prefab.Instantiate(holder);
            view.transform.localScale *= new Vector3(CollectionScale, CollectionScale, 1f);
            var card = view.GetComponent<Card>() ?? view.AddComponent<Card>();
            card.SetData(cardData, Catalogue, PlayerType.Me, false);

            // A card without an id has no mark of its own: the empty answer of the look-up is not one.
            var uid = cardData.UID;
            var mark = string.IsNullOrEmpty(uid) ? default : CardsHelper.GetNewCard(uid);
            if (!string.IsNullOrEmpty(uid) && mark.UID == uid)
            {
                if (!mark.shown)
                {
                    CardsHelper.UpdateNewCards(new NewCard { UID = mark.UID, shown = true, pressed = mark.pressed });
                    ShowingCard(card);
                }

                if (!mark.pressed) Cover(card);
            }

            PrepareView(card);
            view.AddComponent<MoveableCard>().Activate(i, this);
        }
    }

    /// <summary>Destroys every collection view (at the end of the frame).</summary>
    public void ClearCollection()
    {
        var holder = collectionHolder;
        if (holder is null || !holder) return;
        foreach (var child in holder.EnumerateChildren()) Destroy(child.gameObject);
    }

    /// <summary>Fades a view in over the first second; the fade's group is switched off after three.</summary>
    public void ShowingCard(Card card) => Showing(card).Forget();

    /// <summary>Replaces one element of the player's collection or deck.</summary>
    public void UpdateCardDatas(CardHolderType cardHolderType, int index, CardData cardData)
    {
        var list = cardHolderType == CardHolderType.Collection ? Player.Collection : Player.Deck;
        if (list is null || index < 0 || index >= list.Count)
        {
            Log.Error($"No {cardHolderType} card {index} to replace.");
            return;
        }

        list[index] = cardData;
    }

    /// <summary>The first active Cards page of the running scene, or null.</summary>
    public static CardsPanel? Active => FindObjectOfType<CardsPanel>();

    private static async Task Showing(Card card)
    {
        var group = card.gameObject.AddComponent<CanvasGroup>();
        group.enabled = true;
        group.alpha = 0f;
        var time = ShowingTime;
        while (time > 0f)
        {
            await FrameTask.Delay(ShowingStep, card.gameObject);
            time -= ShowingStep;
            group.alpha = Math.Clamp(3f - time, 0f, 1f);
        }

        group.enabled = false;
    }

    /// <summary>Covers a view with the new-card picture.</summary>
    private void Cover(Card card)
    {
        var cover = card.cardFields.cover;
        if (cover is null) return;
        cover.gameObject.SetActive(true);
        if (newCardSprite is not null) cover.sprite = newCardSprite;
        if (newCardBadge is not null && cover.transform.childCount == 0) newCardBadge(cover.transform);
        // Under the wrapping, the numbers and the sockets stay hidden until the card is looked at.
        card.ShowForces(false, true);
        card.ShowSockets(false, false, null);
    }

    /// <summary>
    /// Makes the card's own object its only pointer target, so a drop or a tap anywhere on the
    /// card finds the card's components, and a lifted card lets the pointer through.
    /// </summary>
    private static void PrepareView(Card card)
    {
        if (card.GetComponent<Image>() is null)
        {
            var hit = card.gameObject.AddComponent<Image>();
            hit.color = new Color(0, 0, 0, 0);
        }

        foreach (var graphic in card.GetComponentsInChildren<Graphic>(includeInactive: true))
            if (graphic.gameObject != card.gameObject) graphic.raycastTarget = false;
    }

    private void Upload()
    {
        var manager = DataManager.DM;
        if (manager is null)
        {
            Log.Error("No data manager: the cards were not uploaded.");
            return;
        }

        manager.UpdatePlayFabPlayerData(null);
    }

    private static ref PlayerInformation Player => ref MainScene.Players.MyData;

    private static SpriteCollection Catalogue => DataManager.DM?.spriteCollection ?? Datas.spriteCollection;

    private static GameData GameSettings => DataManager.DM?.gameData ?? Datas.gameData;
}
