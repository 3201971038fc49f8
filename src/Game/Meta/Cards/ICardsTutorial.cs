namespace CardGame.Meta.Cards;

/// <summary>
/// The tutorial as the Cards screen sees it. The tutorial's manager implements it and puts itself
/// into <see cref="MoveableCard.tutorialManager"/> when it wakes. While an implementation that is a
/// scene component lives on an active object, covered new cards can be lifted; after a swap the
/// screen reports it with <see cref="CardChange"/> when <see cref="TutorialState"/> is
/// <see cref="MoveableCard.SwapTutorialStep"/>.
/// </summary>
public interface ICardsTutorial
{
    /// <summary>The tutorial's current main step.</summary>
    int TutorialState { get; }

    /// <summary>A collection card has just been swapped into the deck.</summary>
    void CardChange();
}
