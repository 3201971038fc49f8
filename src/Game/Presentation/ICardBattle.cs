namespace CardGame.Presentation;

/// <summary>
/// What the battle forwarders of a card widget reach: the battle scene's controller. Each
/// operation forwards to the battle table's operation of the same name, except
/// <see cref="AllDefeat"/> (both rows collapse, own row first) and <see cref="ReturnMy"/> (the
/// round end). The controller registers itself in <see cref="Card.Battle"/> when it wakes.
/// </summary>
public interface ICardBattle
{
    /// <summary>Collapses the own row, then the opponent's, after their fighting cards fell.</summary>
    void AllDefeat();

    /// <summary>The round end: fallen records removed, the table reset and the round's result asked for.</summary>
    void ReturnMy();

    void ReturnMyPositionWin();

    void ReturnOpPositionWin();

    void ReturnMyPositionLose();

    void ReturnOpPositionLose();

    /// <summary>The own fighting card has arrived at the front: its outcome animation starts.</summary>
    void EndScaleMyAnim();

    /// <summary>The opponent's fighting card has arrived at the front: its outcome animation starts.</summary>
    void EndScaleOpAnim();
}
