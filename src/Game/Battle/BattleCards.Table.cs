using System.Numerics;
using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>
/// The animated half of the battle table. After a fight it sends the two chosen cards forward and
/// moves their neighbours aside ("GoState"), plays each fighting card's outcome with its sound
/// ("BattleState"), brings surviving cards back, closes the gap where a card fell, and at the round
/// end puts every row animator back at rest. The row widgets' animators drive it back through
/// their state behaviours and the card widget's battle forwarders.
/// <para>
/// Positions are local positions of the row widgets inside their row areas: the own row lies on
/// y = <see cref="MyRowY"/>, the opponent's on y = <see cref="OpRowY"/>. Where a widget is moved while
/// an animation plays on it, the move keeps the widget where it shows on screen (the difference goes
/// into its animation offset), so the clip that follows slides it into its new slot.
/// </para>
/// </summary>
public sealed partial class BattleCards : IBattleTable
{
    /// <summary>The row movement code of a row widget's animator (0 at rest).</summary>
    public const string GoState = "GoState";

    /// <summary>The outcome animation code of a fighting card's animator (0 at rest).</summary>
    public const string BattleState = "BattleState";

    /// <summary>The line of the own row.</summary>
    public const float MyRowY = 400f;

    /// <summary>The line of the opponent's row.</summary>
    public const float OpRowY = -400f;

    /// <summary>The outer slots of a three-card row (±); the middle one is the fighting position 0.</summary>
    public const float OuterSlotX = 360f;

    /// <summary>The two slots of a two-card row (±).</summary>
    public const float PairSlotX = 190f;

    /// <summary>Seconds after a return starts until its row is set back to rest, and the delay of the delayed outcome sounds.</summary>
    public const float ReturnResetDelay = 0.3f;

    private static readonly int GoStateId = Animator.StringToHash(GoState);
    private static readonly int BattleStateId = Animator.StringToHash(BattleState);

    /// <summary>Send-off codes by record count and chosen index, for widgets 0, 1, 2 (shorter: the rest is not written).</summary>
    private static readonly int[][][] SendOffCodes =
    [
        [],
        [[9]],
        [[7, 3], [1, 8]],
        [[5, 3, 3], [1, 9, 3], [1, 1, 6]],
    ];

    // ---- Set-up -----------------------------------------------------------------------------------

    /// <summary>
    /// Switches off every row widget of both sides (<paramref name="decks"/>) and both fight-zone cards
    /// (<paramref name="battleCards"/>). The rows come back when their records are first bound.
    /// </summary>
    public void Hide(bool decks, bool battleCards)
    {
        if (decks)
        {
            foreach (var card in myDeck.cards) card.gameObject.SetActive(false);
            foreach (var card in opponentDeck.cards) card.gameObject.SetActive(false);
        }

        if (battleCards)
        {
            myDeck.battleableCard?.gameObject.SetActive(false);
            opponentDeck.battleableCard?.gameObject.SetActive(false);
        }
    }

    /// <summary>Caches the animator of row widget i of each side in entry i, own row first. Runs once per battle.</summary>
    public void SetAnimators()
    {
        CacheAnimators(myDeck, _myAnimator);
        CacheAnimators(opponentDeck, _opAnimator);
    }

    private static void CacheAnimators(BattleDeck deck, Animator?[] animators)
    {
        for (var i = 0; i < animators.Length; i++)
            animators[i] = i < deck.cards.Count ? deck.cards[i].GetComponent<Animator>() : null;
    }

    // ---- Send-off ---------------------------------------------------------------------------------

    /// <summary>
    /// The own row's send-off: the chosen card goes forward and its neighbours move aside. The
    /// chosen card is drawn above its row until the round end.
    /// </summary>
    public void MyCardAnimation() => SendOff(myDeck, _myAnimator, myIndex);

    /// <summary>The opponent row's send-off.</summary>
    public void OpCardAnimation() => SendOff(opponentDeck, _opAnimator, opponentIndex);

    private static void SendOff(BattleDeck deck, Animator?[] row, int index)
    {
        var count = deck.cardDatas.Count;
        if ((uint)count >= (uint)SendOffCodes.Length) return;
        var byIndex = SendOffCodes[count];
        if ((uint)index >= (uint)byIndex.Length) return;
        var codes = byIndex[index];
        for (var i = 0; i < codes.Length && i < row.Length; i++) row[i]?.SetInteger(GoStateId, codes[i]);
        if (index < deck.cards.Count) deck.cards[index].transform.SetAsLastSibling();
    }

    /// <summary>
    /// Draws a row's widgets in their index order again, so that where two widgets share a slot
    /// after a collapse the later one, which shows the record that will stand there, is on top.
    /// </summary>
    private static void RestoreDrawOrder(BattleDeck deck)
    {
        foreach (var card in deck.cards) card.transform.SetAsLastSibling();
    }

    // ---- Outcome animation ------------------------------------------------------------------------

    /// <summary>Started by the own fighting card's arrival at the front: its outcome animation and sound.</summary>
    public void BattleAnimationMyOn() => BattleAnimationOn(true).Forget();

    /// <summary>Started by the opponent's fighting card's arrival at the front: its outcome animation and sound.</summary>
    public void BattleAnimationOpOn() => BattleAnimationOn(false).Forget();

    private async Task BattleAnimationOn(bool mine)
    {
        var (state, sound, delayed) = (battleAnimState, mine) switch
        {
            (OutcomeMyDestroyed, true) => (3, SoundIds.CardDestroy, true),
            (OutcomeMyDestroyed, false) => (2, null, false),
            (OutcomeOpponentDestroyed, true) => (1, null, false),
            (OutcomeOpponentDestroyed, false) => (3, SoundIds.CardDestroy, true),
            (OutcomeBothDestroyed, true) => (4, SoundIds.CardDraw, false),
            (OutcomeBothDestroyed, false) => (5, SoundIds.CardDraw, false),
            (OutcomeNoneDestroyed, true) => (6, SoundIds.CardStable, true),
            (OutcomeNoneDestroyed, false) => (7, SoundIds.CardStable, true),
            _ => (0, (string?)null, false),
        };
        if (state == 0) return;

        var row = mine ? _myAnimator : _opAnimator;
        var index = mine ? myIndex : opponentIndex;
        if ((uint)index < (uint)row.Length) row[index]?.SetInteger(BattleStateId, state);

        if (sound is null) return;
        if (delayed) await FrameTask.Delay(ReturnResetDelay);
        _ = SoundEngine.PlayEffect(sound);
    }

    // ---- Return of a surviving or standing card ---------------------------------------------------

    /// <summary>Started when the own fighting card starts back: the opponent's row closes first where its card fell, then the own row takes the card back.</summary>
    public void ReturnMyPositionWin() => ReturnPositionWin(true).Forget();

    /// <summary>The mirror of <see cref="ReturnMyPositionWin"/> for the opponent's fighting card.</summary>
    public void ReturnOpPositionWin() => ReturnPositionWin(false).Forget();

    private async Task ReturnPositionWin(bool mine)
    {
        var otherFell = mine ? OutcomeOpponentDestroyed : OutcomeMyDestroyed;
        if (battleAnimState == otherFell)
        {
            if (mine) ReturnPositionOpInBattleDestroy();
            else ReturnPositionMyInBattleDestroy();
        }
        else if (battleAnimState != OutcomeNoneDestroyed)
        {
            return;
        }

        var deck = mine ? myDeck : opponentDeck;
        var row = mine ? _myAnimator : _opAnimator;
        var y = mine ? MyRowY : OpRowY;
        switch (deck.cardDatas.Count, mine ? myIndex : opponentIndex)
        {
            case (3, 0):
                Slide(deck, 0, -OuterSlotX, y);
                Write(row, 1, 4);
                Write(row, 2, 4);
                break;
            case (3, 1):
                Write(row, 0, 2);
                Write(row, 2, 4);
                break;
            case (3, 2):
                Slide(deck, 2, OuterSlotX, y);
                Write(row, 0, 2);
                Write(row, 1, 2);
                break;
            case (2, 0):
                Slide(deck, 0, -PairSlotX, y);
                Write(row, 1, 4);
                break;
            case (2, 1):
                Slide(deck, 1, PairSlotX, y);
                Write(row, 0, 2);
                break;
        }

        // Not cancelled: the round end may already have put the row at rest, which this repeats.
        await FrameTask.Delay(ReturnResetDelay);
        foreach (var animator in row)
        {
            animator?.SetInteger(GoStateId, 0);
            animator?.SetInteger(BattleStateId, 0);
        }
    }

    // ---- Collapse of a row whose fighting card fell -----------------------------------------------

    /// <summary>Closes the own row where its fighting card fell (before the round end removes the record).</summary>
    public void MyDefeat() => Collapse(true);

    /// <summary>Closes the opponent's row where its fighting card fell.</summary>
    public void OpDefeat() => Collapse(false);

    /// <summary>Both collapses, own row first.</summary>
    public void AllDefeat()
    {
        MyDefeat();
        OpDefeat();
    }

    /// <summary>The own row's collapse, started by the opponent card's return.</summary>
    public void ReturnPositionMyInBattleDestroy() => Collapse(true);

    /// <summary>The opponent row's collapse, started by the own card's return.</summary>
    public void ReturnPositionOpInBattleDestroy() => Collapse(false);

    /// <summary>
    /// Moves the row to the slots of one card fewer, gives the fallen card's widget the face of a
    /// neighbour and sends the neighbours back. It reads the record count before the fallen record
    /// is removed, and does not look at the outcome.
    /// </summary>
    private void Collapse(bool mine)
    {
        var deck = mine ? myDeck : opponentDeck;
        var row = mine ? _myAnimator : _opAnimator;
        var y = mine ? MyRowY : OpRowY;
        switch (deck.cardDatas.Count, mine ? myIndex : opponentIndex)
        {
            case (3, 0):
                SlideRow(deck, y, -PairSlotX, -PairSlotX, PairSlotX);
                CopyFace(deck, 1, 0);
                Write(row, 1, 4);
                Write(row, 2, 4);
                break;
            case (3, 1):
                SlideRow(deck, y, -PairSlotX, PairSlotX, PairSlotX);
                CopyFace(deck, 2, 1);
                Write(row, 0, 2);
                Write(row, 2, 4);
                break;
            case (3, 2):
                SlideRow(deck, y, -PairSlotX, PairSlotX, PairSlotX);
                CopyFace(deck, 1, 2);
                Write(row, 0, 2);
                Write(row, 1, 2);
                break;
            case (2, 0):
                SlideRow(deck, y, 0f, 0f);
                CopyFace(deck, 1, 0);
                Write(row, 1, 4);
                break;
            case (2, 1):
                SlideRow(deck, y, 0f, 0f);
                CopyFace(deck, 0, 1);
                Write(row, 0, 2);
                break;
        }
    }

    /// <summary>
    /// The target widget shows what the source widget shows: its record as it stands now, and its
    /// back when the source lies face down. A fallen opponent card was turned face up for the fight;
    /// taking only the record would show the hidden neighbour's face until the row is bound again.
    /// </summary>
    private static void CopyFace(BattleDeck deck, int source, int target)
    {
        if (source >= deck.cards.Count || target >= deck.cards.Count) return;
        var from = deck.cards[source];
        var to = deck.cards[target];
        var faceUp = from.cardFields.cover is not { } cover || !cover.gameObject.activeSelf;
        to.CardData = from.CardData;
        to.ShowCard(faceUp);
    }

    // ---- Closing layout ---------------------------------------------------------------------------

    /// <summary>The own row's two-card layout after its fighting card fell (only when two records are left).</summary>
    public void ReturnMyPositionLose()
    {
        if (battleAnimState is OutcomeMyDestroyed or OutcomeBothDestroyed && myDeck.cardDatas.Count == 2)
            PlaceRow(myDeck, MyRowY, -PairSlotX, PairSlotX);
    }

    /// <summary>The opponent row's two-card layout after its fighting card fell (only when two records are left).</summary>
    public void ReturnOpPositionLose()
    {
        if (battleAnimState is OutcomeOpponentDestroyed or OutcomeBothDestroyed && opponentDeck.cardDatas.Count == 2)
            PlaceRow(opponentDeck, OpRowY, -PairSlotX, PairSlotX);
    }

    /// <summary>
    /// The round end's reset, after the fallen records are removed: every opponent animator back to
    /// rest with the opponent row's closing layout, then the same for the own row. Both rows are
    /// drawn in their index order again first.
    /// </summary>
    public void ResetTable()
    {
        RestoreDrawOrder(opponentDeck);
        RestoreDrawOrder(myDeck);
        foreach (var animator in _opAnimator)
        {
            animator?.SetInteger(GoStateId, 0);
            animator?.SetInteger(BattleStateId, 0);
            ReturnOpPositionLose();
        }

        foreach (var animator in _myAnimator)
        {
            animator?.SetInteger(GoStateId, 0);
            animator?.SetInteger(BattleStateId, 0);
            ReturnMyPositionLose();
        }

        // A row whose last card fell stays empty: its rest clip would bring the fallen card back
        // at full opacity behind the result or the reserve offer. Binding the row shows it again.
        HideEmptyRow(myDeck);
        HideEmptyRow(opponentDeck);
    }

    private static void HideEmptyRow(BattleDeck deck)
    {
        if (deck.cardDatas.Count > 0) return;
        foreach (var card in deck.cards) card.gameObject.SetActive(false);
    }

    // ---- Spacing ----------------------------------------------------------------------------------

    /// <summary>
    /// Moves a layout group's spacing to <paramref name="endValue"/> at a constant speed, so that it
    /// gets there in <paramref name="time"/> seconds: once per frame, at the frame's end, by speed ×
    /// the frame time. A time of zero or less sets the spacing at once. <paramref name="end"/> has
    /// no effect.
    /// </summary>
    public async Task ChangeSpacing(bool end, LayoutGroup grid, float endValue, float time)
    {
        var distance = Math.Abs(grid.spacing - endValue);
        if (!(time > 0f) || !float.IsFinite(distance))
        {
            grid.spacing = endValue;
            return;
        }

        var speed = distance / time;
        while (grid && grid.spacing != endValue)
        {
            await FrameTask.EndOfFrame(grid);
            var step = speed * Time.deltaTime;
            var spacing = grid.spacing;
            grid.spacing = Math.Abs(endValue - spacing) <= step ? endValue : spacing + MathF.Sign(endValue - spacing) * step;
        }
    }

    // ---- Helpers ----------------------------------------------------------------------------------

    private static void Write(Animator?[] row, int widget, int code)
    {
        if ((uint)widget < (uint)row.Length) row[widget]?.SetInteger(GoStateId, code);
    }

    /// <summary>Puts a row's widgets 0, 1, ... in the given slots.</summary>
    private static void PlaceRow(BattleDeck deck, float y, params float[] xs)
    {
        for (var i = 0; i < xs.Length && i < deck.cards.Count; i++)
            deck.cards[i].transform.localPosition = new Vector3(xs[i], y, 0f);
    }

    /// <summary>Puts a row's widgets 0, 1, ... in the given slots, keeping each where it shows now.</summary>
    private static void SlideRow(BattleDeck deck, float y, params float[] xs)
    {
        for (var i = 0; i < xs.Length && i < deck.cards.Count; i++) Slide(deck, i, xs[i], y);
    }

    /// <summary>
    /// Gives a widget a new slot while it keeps showing where it is: the move goes into its animation
    /// offset, which the clip that plays next brings back to zero.
    /// </summary>
    private static void Slide(BattleDeck deck, int widget, float x, float y)
    {
        if ((uint)widget >= (uint)deck.cards.Count) return;
        var t = deck.cards[widget].transform;
        var slot = new Vector3(x, y, 0f);
        t.animationOffset += t.localPosition - slot;
        t.localPosition = slot;
    }
}
