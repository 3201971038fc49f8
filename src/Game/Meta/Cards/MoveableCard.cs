using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Meta.Cards;

/// <summary>
/// A collection card of the Cards screen. It never takes a drop itself; dragged onto a deck-slot
/// card it swaps with it. While it is dragged it leaves the list and follows the pointer; at the
/// end of every drag it goes back to its place in the list. A new card still under its cover can
/// be lifted only while the tutorial runs.
/// </summary>
public sealed class MoveableCard : ReplaceableCard, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The tutorial step that waits for a card swap.</summary>
    public const int SwapTutorialStep = 22;

    /// <summary>The tutorial, set by its manager when it wakes and never cleared; a destroyed one counts as absent.</summary>
    public static ICardsTutorial? tutorialManager;

    /// <summary>The card is lifted and follows the pointer.</summary>
    public bool canMove;

    private RectTransform? _rectTransform;

    public Canvas? canvas;

    /// <summary>A tutorial was running on an active object when this view started.</summary>
    public bool tutorialActive;

    public override void Start()
    {
        _rectTransform = rectTransform;
        canvas = GetComponentInParent<Canvas>();
        tutorialActive = IsTutorialActive();
    }

    public override void Activate(int orderIndex, CardsPanel cardsPanel)
    {
        this.orderIndex = orderIndex;
        this.cardsPanel = cardsPanel;
        replaceable = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var cover = GetComponent<Card>()?.cardFields.cover;
        var covered = cover is not null && cover.gameObject.activeSelf;
        if (covered && !tutorialActive) return;
        ChangeHolder(true);
        _ = SoundEngine.PlayEffect(SoundIds.CardGet);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!canMove) return;
        var scale = canvas ? canvas!.scaleFactor : Canvas.ScaleFactorOf(GameHost.Current);
        var target = _rectTransform ?? rectTransform;
        target.anchoredPosition += eventData.delta / Math.Max(scale, 1e-6f);
    }

    /// <summary>
    /// Runs at the end of every drag on this view, lifted or not: released over a deck-slot card,
    /// the two cards swap, in the views and in the player's lists; then the view goes back to its place.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        var under = eventData.pointerEnter;
        var target = under ? under!.GetComponent<ReplaceableCard>() : null;
        if (target is not null && target && target.replaceable)
        {
            var collectionCard = CurrentCardData;
            var deckCard = target.CurrentCardData;
            NewCardData = deckCard;
            target.NewCardData = collectionCard;
            var panel = cardsPanel ?? target.cardsPanel;
            panel?.UpdateCardDatas(CardHolderType.Deck, target.orderIndex, collectionCard);
            panel?.UpdateCardDatas(CardHolderType.Collection, orderIndex, deckCard);
            _ = SoundEngine.PlayEffect(SoundIds.CardSet);
            ReportSwap();
        }

        ChangeHolder(false);
    }

    /// <summary>
    /// Lifts the view out of the list (it stops catching the pointer, so the pointer sees what lies
    /// under it, and it moves to the panel keeping its place on screen), or puts it back at its
    /// place in the list.
    /// </summary>
    public void ChangeHolder(bool forMove)
    {
        var image = GetComponent<Image>();
        canMove = forMove;
        if (image is not null) image.raycastTarget = !forMove;
        if (forMove)
        {
            if (cardsPanel) transform.SetParent(cardsPanel!.transform, true);
            transform.SetAsLastSibling();
            return;
        }

        var holder = cardsPanel?.collectionHolder;
        if (holder is not null && holder)
        {
            transform.SetParent(holder, true);
            transform.SetSiblingIndex(holder.childCount - 1 - orderIndex);
        }

        _ = SoundEngine.PlayEffect(SoundIds.CardPlace);
    }

    /// <summary>The tutorial is present on an active object.</summary>
    private static bool IsTutorialActive() => tutorialManager switch
    {
        null => false,
        Component c => c && c.gameObject.activeInHierarchy,
        _ => true,
    };

    private static void ReportSwap()
    {
        var tutorial = tutorialManager;
        if (tutorial is null || (tutorial is EngineObject o && !o)) return;
        if (tutorial.TutorialState != SwapTutorialStep) return;
        try
        {
            tutorial.CardChange();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The tutorial's card swap step failed");
        }
    }
}
