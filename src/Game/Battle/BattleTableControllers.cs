using System.Numerics;
using CardGame.Platform.Animation;

namespace CardGame.Battle;

/// <summary>
/// The animator controllers of the battle table, written in code: one for every row widget of
/// both rows, one for the two fight-zone cards and one for the battle effects under each card.
/// <para>
/// A row widget is driven by "GoState" and "BattleState". From rest, a send-off code moves it
/// aside (1 left, 3 right) or forward into the fighting position (5, 9, 6 for the left, middle and
/// right card of three, 7 and 8 for the left and right card of two, 9 for a single card). A card
/// aside comes back on 2 or 4 (or when its row is set back to 0). A card that has arrived at the
/// front plays its outcome: it wins (1 own, 2 opponent's) or stands (6 own, 7 opponent's) and
/// returns to its row, or it falls alone (3) or together with the other (4 own, 5 opponent's).
/// Positions and sizes are tweened as offsets and scales on top of what the code set, so every
/// clip is the same for both rows; only the outcome clips tell the sides apart, the own row
/// striking up the table and the opponent's down.
/// </para>
/// <para>
/// The state behaviours hand control back: the arrival at the front starts the outcome
/// (<see cref="AnimScaleCardBattle"/>), the forward states put the card in its row's fighting
/// position as they end (<see cref="AnimFrontPosition"/>), the return brings the row back and its
/// end is the round end (<see cref="AnimReturnPosition"/>), the end of a fall is the round end
/// (<see cref="AnimReturnPositionInBattleOnExit"/>), the end of a fall together closes both rows
/// (<see cref="AnimDestroyCard"/>). The own fighting card passes exactly one round-end state per
/// fight, and always after the collapses and the returns: a return starts
/// <see cref="ReturnStartTime"/> after the arrival and a fall ends <see cref="FallEndTime"/> after it.
/// </para>
/// </summary>
public static class BattleTableControllers
{
    public const string RowTagRest = "Rest";
    public const string RowTagAside = "Aside";
    public const string RowTagFight = "Fight";

    /// <summary>The state of a row widget at rest; also where every widget starts when shown.</summary>
    public const string Idle = "Idle";

    public const float AsideTime = 0.25f;
    public const float BackTime = 0.3f;
    public const float ForwardTime = 0.35f;
    public const float StrikeTime = 0.5f;
    public const float FallTime = 0.7f;
    public const float FallenTime = 0.3f;
    public const float ReturnTime = 0.4f;

    /// <summary>Seconds from the arrival at the front to the start of a return.</summary>
    public const float ReturnStartTime = StrikeTime;

    /// <summary>Seconds from the arrival at the front to the end of a fall, where the round ends.</summary>
    public const float FallEndTime = FallTime + FallenTime;

    /// <summary>How far a card moving aside slides out.</summary>
    public const float AsideShift = 50f;

    /// <summary>How far a winning card strikes towards the other row.</summary>
    public const float StrikeReach = 120f;

    /// <summary>How far a standing card pushes towards the other row.</summary>
    public const float PushReach = 55f;

    public const float EffectTime = 0.9f;
    public const float FightCardAppearTime = 0.3f;

    /// <summary>The row widget's controller, for widgets of the given rest scale that fight at the given scale.</summary>
    public static AnimatorController RowController(float restScale, float fightScale)
    {
        var c = new AnimatorController("BattleRowCard")
            .AddInt(BattleCards.GoState)
            .AddInt(BattleCards.BattleState);

        var idle = c.AddState(Idle, new AnimationClip("CardRest", 0f)
                .Offset(Vector2.Zero, 0f, 0f)
                .Scale(restScale, 0f, 0f)
                .Rotate(0f, 0f, 0f)
                .Fade(1f, 0f, 0f))
            .WithTag(RowTagRest);

        var asideLeft = c.AddState("AsideLeft", Aside("CardAsideLeft", -AsideShift, restScale)).WithTag(RowTagAside);
        var asideRight = c.AddState("AsideRight", Aside("CardAsideRight", AsideShift, restScale)).WithTag(RowTagAside);
        var back = c.AddState("Back", new AnimationClip("CardBack", BackTime)
                .Offset(Vector2.Zero, 0f, BackTime, Ease.InOutQuad)
                .Scale(restScale, 0f, BackTime, Ease.OutQuad)
                .Fade(1f, 0f, BackTime))
            .WithTag(RowTagAside);

        var front = c.AddState("Front", new AnimationClip("CardFront", 0f).Offset(Vector2.Zero, 0f, 0f))
            .WithTag(RowTagFight)
            .AddBehaviour(new AnimScaleCardBattle());

        // The chosen card slides from its slot into the fighting position 0 of its row.
        (int Code, float Slot)[] forwards =
        [
            (5, -BattleCards.OuterSlotX), (9, 0f), (6, BattleCards.OuterSlotX),
            (7, -BattleCards.PairSlotX), (8, BattleCards.PairSlotX),
        ];
        foreach (var (code, slot) in forwards)
        {
            var forward = c.AddState("Forward" + code, new AnimationClip("CardForward" + code, ForwardTime)
                    .Offset(new Vector2(-slot, 0f), 0f, ForwardTime, Ease.InOutQuad)
                    .Scale(fightScale, 0f, ForwardTime, Ease.OutBack))
                .WithTag(RowTagFight)
                .AddBehaviour(new AnimFrontPosition());
            idle.AddTransition(forward).WhenEquals(BattleCards.GoState, code);
            forward.AddTransition(front).AfterExitTime();
        }

        idle.AddTransition(asideLeft).WhenEquals(BattleCards.GoState, 1);
        idle.AddTransition(asideRight).WhenEquals(BattleCards.GoState, 3);
        foreach (var aside in new[] { asideLeft, asideRight })
        {
            aside.AddTransition(back).WhenEquals(BattleCards.GoState, 2);
            aside.AddTransition(back).WhenEquals(BattleCards.GoState, 4);
            aside.AddTransition(back).WhenEquals(BattleCards.GoState, 0);
        }

        back.AddTransition(idle).AfterExitTime();

        var ret = c.AddState("Return", new AnimationClip("CardReturn", ReturnTime)
                .Offset(Vector2.Zero, 0f, ReturnTime, Ease.InOutQuad)
                .Scale(restScale, 0f, ReturnTime, Ease.InOutQuad))
            .WithTag(RowTagFight)
            .AddBehaviour(new AnimReturnPosition());
        // Back in the row; at rest once the row has been set back to 0.
        var returned = c.AddState("Returned", 0f).WithTag(RowTagFight);
        ret.AddTransition(returned).AfterExitTime();
        returned.AddTransition(idle).WhenEquals(BattleCards.GoState, 0);

        var fallen = c.AddState("Fallen", FallenTime).WithTag(RowTagFight).AddBehaviour(new AnimReturnPositionInBattleOnExit());
        var gone = c.AddState("Gone", 0f).WithTag(RowTagFight).AddBehaviour(new AnimReturnLeftRight());
        fallen.AddTransition(gone).AfterExitTime();
        gone.AddTransition(idle).WhenEquals(BattleCards.GoState, 0);

        (int Code, string Name, AnimationClip Clip)[] strikes =
        [
            (1, "Won", Strike("CardWonUp", StrikeReach, fightScale)),
            (2, "WonOp", Strike("CardWonDown", -StrikeReach, fightScale)),
            (6, "Stand", Stand("CardStandUp", PushReach, fightScale)),
            (7, "StandOp", Stand("CardStandDown", -PushReach, fightScale)),
        ];
        foreach (var (code, name, clip) in strikes)
        {
            var state = c.AddState(name, clip).WithTag(RowTagFight);
            front.AddTransition(state).WhenEquals(BattleCards.BattleState, code);
            state.AddTransition(ret).AfterExitTime();
        }

        var destroyed = c.AddState("Destroyed", Fall("CardDestroyed", 6f, fightScale, restScale)).WithTag(RowTagFight);
        front.AddTransition(destroyed).WhenEquals(BattleCards.BattleState, 3);
        destroyed.AddTransition(fallen).AfterExitTime();

        var together = c.AddState("DestroyedTogether", Fall("CardDestroyedTogether", 10f, fightScale, restScale))
            .WithTag(RowTagFight)
            .AddBehaviour(new AnimDestroyCard());
        front.AddTransition(together).WhenEquals(BattleCards.BattleState, 4);
        front.AddTransition(together).WhenEquals(BattleCards.BattleState, 5);
        together.AddTransition(fallen).AfterExitTime();

        return c;
    }

    /// <summary>The fight-zone card's controller: it pops in whenever it is shown.</summary>
    public static AnimatorController FightCardController(float scale)
    {
        var c = new AnimatorController("BattleFightCard");
        var appear = c.AddState("Appear", new AnimationClip("FightCardAppear", FightCardAppearTime)
                .Scale(scale * 0.7f, 0f, 0f)
                .Fade(0f, 0f, 0f)
                .Scale(scale, 0f, FightCardAppearTime, Ease.OutBack)
                .Fade(1f, 0f, FightCardAppearTime * 0.6f))
            .WithTag(RowTagFight);
        var shown = c.AddState("Shown", 0f).WithTag(RowTagRest);
        appear.AddTransition(shown).AfterExitTime();
        return c;
    }

    /// <summary>
    /// A battle effect's controller: whenever the effect is switched on it pops up, holds, fades
    /// out and switches itself off (the animation event "Deactive", see <see cref="AnimEffectOff"/>).
    /// </summary>
    public static AnimatorController EffectController()
    {
        var c = new AnimatorController("BattleEffect");
        var play = c.AddState("Play", new AnimationClip("EffectPlay", EffectTime)
            .Scale(0.5f, 0f, 0f)
            .Fade(0f, 0f, 0f)
            .Scale(1.12f, 0f, 0.22f, Ease.OutBack)
            .Scale(1f, 0.22f, 0.35f, Ease.OutQuad)
            .Fade(1f, 0f, 0.15f)
            .Fade(0f, 0.6f, EffectTime, Ease.InQuad)
            .Event(EffectTime, nameof(AnimEffectOff.Deactive)));
        var done = c.AddState("Done", 0f);
        play.AddTransition(done).AfterExitTime();
        return c;
    }

    private static AnimationClip Aside(string name, float shift, float restScale) =>
        new AnimationClip(name, AsideTime)
            .Offset(new Vector2(shift, 0f), 0f, AsideTime, Ease.OutQuad)
            .Scale(restScale * 0.78f, 0f, AsideTime, Ease.OutQuad)
            .Fade(0.5f, 0f, AsideTime);

    /// <summary>A winning card strikes towards the other row and comes back.</summary>
    private static AnimationClip Strike(string name, float reach, float fightScale) =>
        new AnimationClip(name, StrikeTime)
            .Offset(new Vector2(0f, -reach * 0.15f), 0f, 0.1f, Ease.OutQuad)
            .Offset(new Vector2(0f, reach), 0.1f, 0.2f, Ease.InQuad)
            .Offset(Vector2.Zero, 0.2f, 0.4f, Ease.OutQuad)
            .Scale(fightScale * 1.08f, 0.1f, 0.2f)
            .Scale(fightScale, 0.2f, 0.4f, Ease.OutQuad);

    /// <summary>A standing card pushes towards the other row and is pushed back, shaking.</summary>
    private static AnimationClip Stand(string name, float reach, float fightScale) =>
        new AnimationClip(name, StrikeTime)
            .Offset(new Vector2(0f, reach), 0f, 0.15f, Ease.OutQuad)
            .Offset(Vector2.Zero, 0.15f, 0.35f, Ease.OutBack)
            .Rotate(-3f, 0.15f, 0.22f)
            .Rotate(3f, 0.22f, 0.29f)
            .Rotate(0f, 0.29f, 0.36f)
            .Scale(fightScale * 0.95f, 0.15f, 0.22f)
            .Scale(fightScale, 0.22f, 0.4f);

    /// <summary>A falling card shakes, shrinks and fades away well before the fall ends, so the row can close under it.</summary>
    private static AnimationClip Fall(string name, float shake, float fightScale, float restScale) =>
        new AnimationClip(name, FallTime)
            .Rotate(-shake, 0f, 0.05f)
            .Rotate(shake, 0.05f, 0.12f)
            .Rotate(-shake * 0.6f, 0.12f, 0.18f)
            .Rotate(0f, 0.18f, 0.22f)
            .Scale(fightScale * 1.06f, 0f, 0.18f, Ease.OutQuad)
            .Scale(restScale * 0.3f, 0.2f, 0.42f, Ease.InBack)
            .Fade(0f, 0.22f, 0.42f);
}
