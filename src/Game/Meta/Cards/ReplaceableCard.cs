using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Cards;

/// <summary>
/// Sits on a card view of the Cards screen. A deck-slot card accepts drops (<see cref="replaceable"/>);
/// a tap on any card view opens the card's details.
/// </summary>
public class ReplaceableCard : Component, IPointerDownHandler, IPointerClickHandler
{
    /// <summary>The card's index in its list: the deck slot, or the collection index of a collection view.</summary>
    public int orderIndex = -1;

    public CardsPanel? cardsPanel;

    /// <summary>A dragged collection card dropped on this one swaps with it.</summary>
    public bool replaceable = true;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    /// <summary>A tap: the details of the card shown here.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) => CardParametersPopup.Open(CurrentCardData);

    public virtual void Activate(int orderIndex, CardsPanel cardsPanel)
    {
        this.orderIndex = orderIndex;
        this.cardsPanel = cardsPanel;
    }

    /// <summary>The widget on the same object.</summary>
    protected Card Widget => GetComponent<Card>() ?? throw new InvalidOperationException($"{gameObject.name} has no card widget.");

    /// <summary>The record the card widget on this object shows.</summary>
    public CardData CurrentCardData => Widget.CardData;

    /// <summary>Shows another record on this object's widget, face up, with its own catalogue and no animation.</summary>
    public CardData NewCardData
    {
        set
        {
            var card = Widget;
            card.SetData(value, card.spriteCollection, PlayerType.Me, false);
        }
    }
}
