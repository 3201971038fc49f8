/*
 * Plays fights between two rows of animated card widgets on the fixture's stepped clock and checks
 * the order of the logged events. Table.Fight stores the fighters' indexes and the outcome and
 * writes GoState, which sends the fighters to Front; entering Front writes BattleState, and the
 * states after it call back into Table to collapse rows, return cards and end the round. Every
 * Card shares the one Table, whose counts, indexes and Outcome must hold still from Fight until
 * RoundEnd lowers the counts. Bind has to follow before the next fight, because it lays the
 * widgets out for the new counts.
 */
using System.Numerics;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Platform.Tasks;

namespace CardGame.Platform.Tests;

/// <summary>
/// A battle table in miniature: two rows of three card widgets sharing one controller, driven by
/// "GoState" and "BattleState" and driving the table back through state behaviours. It checks
/// what the table relies on: the round end runs exactly once per fight, and only after the
/// collapses and returns that read the record counts.
/// </summary>
public class CardTableChoreographyTests : HostFixture
{
    private enum Side
    {
        Me,
        Opponent,
    }

    /// <summary>The table's side of the choreography, called by the behaviours.</summary>
    private sealed class Table
    {
        public readonly Animator[] My = new Animator[3];
        public readonly Animator[] Op = new Animator[3];
        public readonly List<string> Log = new();
        public int MyCount = 3;
        public int OpCount = 3;
        public int MyIndex;
        public int OpIndex;
        public int Outcome;

        /// <summary>
        /// Keyed by the row's card count and the fighter's index, with one GoState code per widget.
        /// Code 1 leads to AsideLeft, 3 to AsideRight and anything above 4 to Forward, so (3, 1)
        /// gives 1, 9, 3: the middle card advances while its neighbours part to both sides.
        /// </summary>
        private static readonly Dictionary<(int N, int K), int[]> SendOffCodes = new()
        {
            [(3, 0)] = new[] { 5, 3, 3 },
            [(3, 1)] = new[] { 1, 9, 3 },
            [(3, 2)] = new[] { 1, 1, 6 },
            [(2, 0)] = new[] { 7, 3 },
            [(2, 1)] = new[] { 1, 8 },
            [(1, 0)] = new[] { 9 },
        };

        public int RoundEnds => Log.Count(l => l == "round end");

        public Animator[] Row(Side side) => side == Side.Me ? My : Op;

        private int Count(Side side) => side == Side.Me ? MyCount : OpCount;

        private int Index(Side side) => side == Side.Me ? MyIndex : OpIndex;

        private static float Y(Side side) => side == Side.Me ? 400f : -400f;

        public void Fight(int myIndex, int opIndex, int outcome)
        {
            // These are stored before any code is written because the state behaviours read them
            // later, when no arguments reach them.
            MyIndex = myIndex;
            OpIndex = opIndex;
            Outcome = outcome;
            Log.Add($"fight {outcome}");
            foreach (var side in new[] { Side.Me, Side.Opponent })
            {
                // A count and index without an entry leave that row where it is, while the other
                // row is still sent off.
                if (!SendOffCodes.TryGetValue((Count(side), Index(side)), out var codes)) continue;
                for (var i = 0; i < codes.Length; i++) Row(side)[i].SetInteger("GoState", codes[i]);
            }
        }

        /// <summary>The outcome animation of a fighting card and its sound.</summary>
        public void OutcomeOn(Side side)
        {
            // The first value picks the way out of Front: 1 and 2 lead to Won, 3 to Destroyed, 4
            // and 5 to DestroyedTogether, 6 and 7 to Stand. With outcome 1 the own card gets 3 and
            // falls, while the opponent's gets 2 and wins without a sound.
            var (state, sound, delayed) = (Outcome, side) switch
            {
                (1, Side.Me) => (3, "card_destroy", true),
                (1, Side.Opponent) => (2, null, false),
                (2, Side.Me) => (1, null, false),
                (2, Side.Opponent) => (3, "card_destroy", true),
                (3, Side.Me) => (4, "card_draw", false),
                (3, Side.Opponent) => (5, "card_draw", false),
                (4, Side.Me) => (6, "card_stable", true),
                (4, Side.Opponent) => (7, "card_stable", true),
                _ => (0, null, false),
            };
            // An unlisted outcome writes nothing, so the fighter stays in Front, whose transitions
            // all need a BattleState above 0.
            if (state == 0) return;
            Row(side)[Index(side)].SetInteger("BattleState", state);
            if (sound is not null) PlaySound(sound, delayed).Forget();
        }

        /// <summary>
        /// Without a delay the entry is logged before the call returns, since nothing is awaited.
        /// With one it lands 0.3 seconds later, still ahead of the round end, which comes at least
        /// 0.7 seconds after Front is entered.
        /// </summary>
        private async Task PlaySound(string id, bool delayed)
        {
            if (delayed) await FrameTask.Delay(0.3f);
            Log.Add($"sound {id}");
        }

        /// <summary>Brings a surviving card's row back, collapsing the other row first where its card fell.</summary>
        public async Task ReturnWin(Side side)
        {
            var other = side == Side.Me ? Side.Opponent : Side.Me;
            var otherFell = side == Side.Me ? 2 : 1;
            // The collapse needs the counts as they stood at the fight, so it has to come before
            // RoundEnd lowers them. On outcome 4 both cards stand and each row just returns; any
            // other outcome leaves here without touching a row.
            if (Outcome == otherFell) Collapse(other);
            else if (Outcome != 4) return;

            var row = Row(side);
            var y = Y(side);
            // Puts the fighter back at its slot and calls its neighbours back, with code 4 to its
            // right and 2 to its left. (3, 1) and (1, 0) place nothing because AnimFrontPosition
            // already left the fighter at x 0, which is its slot in both cases.
            switch (Count(side), Index(side))
            {
                case (3, 0):
                    row[0].transform.localPosition = new Vector3(-360f, y, 0f);
                    row[1].SetInteger("GoState", 4);
                    row[2].SetInteger("GoState", 4);
                    break;
                case (3, 1):
                    row[0].SetInteger("GoState", 2);
                    row[2].SetInteger("GoState", 4);
                    break;
                case (3, 2):
                    row[2].transform.localPosition = new Vector3(360f, y, 0f);
                    row[0].SetInteger("GoState", 2);
                    row[1].SetInteger("GoState", 2);
                    break;
                case (2, 0):
                    row[0].transform.localPosition = new Vector3(-190f, y, 0f);
                    row[1].SetInteger("GoState", 4);
                    break;
                case (2, 1):
                    row[1].transform.localPosition = new Vector3(190f, y, 0f);
                    row[0].SetInteger("GoState", 2);
                    break;
            }
            // The wait is as long as the Return clip. The fighter holds its send-off code until
            // the reset, and Idle would send it Forward again on a code above 4.
            await FrameTask.Delay(0.3f);
            foreach (var a in row)
            {
                a.SetInteger("GoState", 0);
                a.SetInteger("BattleState", 0);
            }
        }

        /// <summary>Closes the gap where a row's fighting card fell; it still counts the fallen card.</summary>
        public void Collapse(Side side)
        {
            Log.Add($"collapse {side}");
            var row = Row(side);
            var y = Y(side);
            void Place(params float[] xs)
            {
                for (var i = 0; i < xs.Length; i++) row[i].transform.localPosition = new Vector3(xs[i], y, 0f);
            }

            // The survivors take the slots of a row one card smaller: when the first of three
            // falls, widgets 1 and 2 go to -190 and 190, and the fallen widget 0 shares -190. A
            // one-card row matches no case, as it has no neighbour to move.
            switch (Count(side), Index(side))
            {
                case (3, 0):
                    Place(-190f, -190f, 190f);
                    row[1].SetInteger("GoState", 4);
                    row[2].SetInteger("GoState", 4);
                    break;
                case (3, 1):
                    Place(-190f, 190f, 190f);
                    row[0].SetInteger("GoState", 2);
                    row[2].SetInteger("GoState", 4);
                    break;
                case (3, 2):
                    Place(-190f, 190f, 190f);
                    row[0].SetInteger("GoState", 2);
                    row[1].SetInteger("GoState", 2);
                    break;
                case (2, 0):
                    Place(0f, 0f);
                    row[1].SetInteger("GoState", 4);
                    break;
                case (2, 1):
                    Place(0f, 0f);
                    row[0].SetInteger("GoState", 2);
                    break;
            }
        }

        /// <summary>
        /// With no survivor, ReturnWin never runs, so both collapses happen here. The call comes on
        /// leaving DestroyedTogether, one state before the round end, and so still sees the old
        /// counts.
        /// </summary>
        public void AllDefeat()
        {
            Collapse(Side.Me);
            Collapse(Side.Opponent);
        }

        /// <summary>The round end: removes the fallen records, resets every animator and hides spare widgets.</summary>
        public void RoundEnd()
        {
            Log.Add("round end");
            foreach (var a in Op.Concat(My))
            {
                a.SetInteger("GoState", 0);
                a.SetInteger("BattleState", 0);
            }
            if (Outcome is 1 or 3) MyCount--;
            if (Outcome is 2 or 3) OpCount--;
            // Widgets are hidden from the tail, not by which card fell. If the middle of three
            // falls, the count drops to 2 and widget 2 is hidden, while widget 1 stays to show the
            // next record.
            for (var i = MyCount; i < 3; i++) My[i].gameObject.SetActive(false);
            for (var i = OpCount; i < 3; i++) Op[i].gameObject.SetActive(false);
        }

        /// <summary>The next round binds each row: widget i shows record i at its slot.</summary>
        public void Bind()
        {
            foreach (var side in new[] { Side.Me, Side.Opponent })
            {
                var xs = Count(side) switch
                {
                    3 => new[] { -360f, 0f, 360f },
                    2 => new[] { -190f, 190f },
                    1 => new[] { 0f },
                    _ => Array.Empty<float>(),
                };
                var row = Row(side);
                for (var i = 0; i < xs.Length; i++)
                {
                    row[i].gameObject.SetActive(true);
                    row[i].transform.localPosition = new Vector3(xs[i], Y(side), 0f);
                    // A widget that played a destroyed clip was shrunk to scale 0 and may now show
                    // another record, so scale and offset have to be reset along with the
                    // position.
                    row[i].transform.localScale = Vector3.One;
                    row[i].transform.animationOffset = Vector3.Zero;
                }
            }
        }
    }

    /// <summary>The card widget's side and its way back to the table.</summary>
    private sealed class Card : Component
    {
        public Side side;
        public Table table = null!;
    }

    /// <summary>
    /// Attached to Front, which has no timed way out: writing the outcome on entry is what moves
    /// the fighter on.
    /// </summary>
    private sealed class AnimScaleCardBattle : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            base.OnStateEnter(animator, stateInfo, layerIndex);
            var card = animator.GetComponent<Card>()!;
            card.table.OutcomeOn(card.side);
        }
    }

    /// <summary>
    /// Attached to Forward. On leaving it the fighter is set to x 0 at its row's height, so a card
    /// from slot -360 fights from the middle.
    /// </summary>
    private sealed class AnimFrontPosition : StateMachineBehaviour
    {
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            base.OnStateExit(animator, stateInfo, layerIndex);
            var card = animator.GetComponent<Card>()!;
            card.transform.localPosition = new Vector3(0f, card.side == Side.Me ? 400f : -400f, 0f);
        }
    }

    /// <summary>
    /// Attached to Return, which follows Won and Stand. Entry starts the return for whichever side
    /// survived, but only the own card's exit ends the round: on outcome 4 both cards pass here,
    /// and without the side check the round would end twice.
    /// </summary>
    private sealed class AnimReturnPosition : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            base.OnStateEnter(animator, stateInfo, layerIndex);
            var card = animator.GetComponent<Card>()!;
            card.table.ReturnWin(card.side).Forget();
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            base.OnStateExit(animator, stateInfo, layerIndex);
            var card = animator.GetComponent<Card>()!;
            if (card.side == Side.Me) card.table.RoundEnd();
        }
    }

    /// <summary>
    /// Attached to Fallen, which follows both destroyed states. It ends the round on outcomes 1 and
    /// 3, where the own card falls and never reaches Return. On outcomes 2 and 4 the own card
    /// leaves through Return instead, so it passes just one of the two exits that call RoundEnd.
    /// </summary>
    private sealed class AnimReturnPositionInBattleOnExit : StateMachineBehaviour
    {
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            base.OnStateExit(animator, stateInfo, layerIndex);
            var card = animator.GetComponent<Card>()!;
            if (card.side == Side.Me) card.table.RoundEnd();
        }
    }

    /// <summary>
    /// Attached to DestroyedTogether, which both fighters pass. The side check lets AllDefeat run
    /// once, and that one call collapses both rows.
    /// </summary>
    private sealed class AnimDestroyCard : StateMachineBehaviour
    {
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            base.OnStateExit(animator, stateInfo, layerIndex);
            var card = animator.GetComponent<Card>()!;
            if (card.side == Side.Me) card.table.AllDefeat();
        }
    }

    /// <summary>One controller for every row widget of both rows.</summary>
    private static AnimatorController RowController()
    {
        var c = new AnimatorController("CardRow").AddInt("GoState").AddInt("BattleState");
        var idle = c.AddState("Idle");
        var asideLeft = c.AddState("AsideLeft", new AnimationClip("AsideLeft", 0.25f).Offset(new Vector2(-120f, 0f), 0f, 0.25f, Ease.OutQuad));
        var asideRight = c.AddState("AsideRight", new AnimationClip("AsideRight", 0.25f).Offset(new Vector2(120f, 0f), 0f, 0.25f, Ease.OutQuad));
        var back = c.AddState("Back", new AnimationClip("Back", 0.25f).Offset(Vector2.Zero, 0f, 0.25f, Ease.InOutQuad));
        var forward = c.AddState("Forward", new AnimationClip("Forward", 0.3f).Scale(1.3f, 0f, 0.3f, Ease.OutBack))
            .WithTag("Fight").AddBehaviour(new AnimFrontPosition());
        var front = c.AddState("Front").WithTag("Fight").AddBehaviour(new AnimScaleCardBattle());
        var won = c.AddState("Won", new AnimationClip("Won", 0.4f).Rotate(8f, 0f, 0.2f).Rotate(0f, 0.2f, 0.4f)).WithTag("Fight");
        var stand = c.AddState("Stand", new AnimationClip("Stand", 0.4f).Scale(1.2f, 0f, 0.2f).Scale(1.3f, 0.2f, 0.4f)).WithTag("Fight");
        var ret = c.AddState("Return", new AnimationClip("Return", 0.3f).Scale(1f, 0f, 0.3f).Offset(Vector2.Zero, 0f, 0.3f))
            .AddBehaviour(new AnimReturnPosition());
        // After Front a falling card spends 0.6 seconds here and 0.2 in Fallen, while a winner
        // enters Return after 0.4. On outcome 1 the opponent's ReturnWin therefore collapses the
        // own row at about 0.4 and the round ends at about 0.8. Shortening the fall below the Won
        // clip would let the counts drop before the collapse reads them.
        var destroyed = c.AddState("Destroyed", new AnimationClip("Destroyed", 0.6f).Scale(0f, 0.1f, 0.6f, Ease.InBack)).WithTag("Fight");
        var destroyedTogether = c.AddState("DestroyedTogether", new AnimationClip("DestroyedTogether", 0.6f).Scale(0f, 0.1f, 0.6f, Ease.InBack))
            .WithTag("Fight").AddBehaviour(new AnimDestroyCard());
        var fallen = c.AddState("Fallen", 0.2f).AddBehaviour(new AnimReturnPositionInBattleOnExit());

        idle.AddTransition(asideLeft).WhenEquals("GoState", 1);
        idle.AddTransition(asideRight).WhenEquals("GoState", 3);
        idle.AddTransition(forward).WhenGreater("GoState", 4);
        // Separate transitions act as alternatives: 2 and 4 are the call back, and 0 brings a card
        // home when a reset reaches it first.
        foreach (var aside in new[] { asideLeft, asideRight })
        {
            aside.AddTransition(back).WhenEquals("GoState", 2);
            aside.AddTransition(back).WhenEquals("GoState", 4);
            aside.AddTransition(back).WhenEquals("GoState", 0);
        }
        back.AddTransition(idle).AfterExitTime();
        forward.AddTransition(front).AfterExitTime();
        // Conditions chained on one transition must hold together, so this one takes 1 and 2. The
        // four ranges do not overlap, and 0 matches none of them.
        front.AddTransition(won).WhenGreater("BattleState", 0).WhenLess("BattleState", 3);
        front.AddTransition(destroyed).WhenEquals("BattleState", 3);
        front.AddTransition(destroyedTogether).WhenGreater("BattleState", 3).WhenLess("BattleState", 6);
        front.AddTransition(stand).WhenGreater("BattleState", 5);
        won.AddTransition(ret).AfterExitTime();
        stand.AddTransition(ret).AfterExitTime();
        ret.AddTransition(idle).AfterExitTime();
        destroyed.AddTransition(fallen).AfterExitTime();
        destroyedTogether.AddTransition(fallen).AfterExitTime();
        fallen.AddTransition(idle).AfterExitTime();
        return c;
    }

    private readonly Table _table = new();

    public CardTableChoreographyTests()
    {
        var controller = RowController();
        foreach (var side in new[] { Side.Me, Side.Opponent })
        {
            var area = new GameObject(side == Side.Me ? "MyArea" : "OpponentArea");
            for (var i = 0; i < 3; i++)
            {
                var widget = new GameObject($"{side} card {i}", area.transform);
                // The Card is filled in before the Animator is added, because the behaviours fetch
                // it with GetComponent and use it without a null check.
                var card = widget.AddComponent<Card>();
                card.side = side;
                card.table = _table;
                var animator = widget.AddComponent<Animator>();
                animator.runtimeAnimatorController = controller;
                _table.Row(side)[i] = animator;
            }
        }
        // Bind writes through the animators in My and Op, so the loop has to fill both rows first.
        _table.Bind();
        Step();
    }

    /// <summary>Plays one fight and waits until every shown widget is back at rest.</summary>
    private void PlayFight(int myIndex, int opIndex, int outcome)
    {
        // Taken before the fight starts, so that a round end from an earlier fight cannot satisfy
        // the wait.
        var before = _table.RoundEnds;
        _table.Fight(myIndex, opIndex, outcome);
        Assert.True(Host.RunUntil(() => _table.RoundEnds > before, maxSeconds: 5f), $"no round end for outcome {outcome}");
        Assert.True(Host.RunUntil(AllShownAtRest, maxSeconds: 5f), "the rows did not come to rest");
        // Thirty frames are 0.5 seconds, enough for a pending 0.3 second wait in ReturnWin to run
        // out before Bind, and for a surplus round end to reach the log.
        Step(30);
        _table.Bind();
        Step();
    }

    /// <summary>
    /// Hidden widgets are skipped, and with none shown the result is true, as after the last fight
    /// of a whole battle.
    /// </summary>
    private bool AllShownAtRest() =>
        _table.My.Concat(_table.Op).Where(a => a.isActiveAndEnabled).All(a => a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

    private List<string> LogOfLastFight()
    {
        var start = _table.Log.FindLastIndex(l => l.StartsWith("fight", StringComparison.Ordinal));
        return _table.Log.Skip(start).ToList();
    }

    /// <summary>
    /// The expected list is in call order. Outcome 3 has the own row first because AllDefeat
    /// collapses it first, and outcome 4 has no entry because no card falls.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, new[] { "collapse Me" })]
    [InlineData(2, 2, 1, new[] { "collapse Opponent" })]
    [InlineData(3, 0, 2, new[] { "collapse Me", "collapse Opponent" })]
    [InlineData(4, 1, 1, new string[0])]
    public void TheRoundEndRunsOnceAfterTheCollapses(int outcome, int myIndex, int opIndex, string[] collapses)
    {
        PlayFight(myIndex, opIndex, outcome);
        var log = LogOfLastFight();

        Assert.Equal(1, log.Count(l => l == "round end"));
        var roundEnd = log.IndexOf("round end");
        Assert.Equal(collapses, log.Take(roundEnd).Where(l => l.StartsWith("collapse", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Skip(roundEnd), l => l.StartsWith("collapse", StringComparison.Ordinal));

        // The round end put every animator back at rest.
        Assert.All(_table.My.Concat(_table.Op), a =>
        {
            Assert.Equal(0, a.GetInteger("GoState"));
            Assert.Equal(0, a.GetInteger("BattleState"));
        });
        Assert.DoesNotContain(LogSink.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
    }

    /// <summary>
    /// A single destroyed card gives one sound, because the winner's is null, while outcomes 3 and
    /// 4 log one for each side.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "sound card_destroy" })]
    [InlineData(3, new[] { "sound card_draw", "sound card_draw" })]
    [InlineData(4, new[] { "sound card_stable", "sound card_stable" })]
    public void OutcomeSoundsPlayFromTheCallbacks(int outcome, string[] sounds)
    {
        PlayFight(1, 1, outcome);
        Assert.Equal(sounds, LogOfLastFight().Where(l => l.StartsWith("sound", StringComparison.Ordinal)));
    }

    [Fact]
    public void AWholeBattleEndsEachFightExactlyOnce()
    {
        // Own and opponent counts after each fight run 3-3, 3-2, 2-2, 1-1, 1-1 and 0-0. Each index
        // has to fit the counts left by the fight before it.
        var fights = new (int My, int Op, int Outcome)[]
        {
            (1, 0, 4),
            (2, 1, 2), // the opponent's row drops to two cards
            (2, 1, 1), // the own right card falls; its widget is hidden by its own round end
            (1, 0, 3), // one card left on each side
            (0, 0, 4),
            (0, 0, 3),
        };
        foreach (var (my, op, outcome) in fights) PlayFight(my, op, outcome);

        Assert.Equal(fights.Length, _table.RoundEnds);
        // The log's length is appended as the end of the last slice, so six fights give seven
        // bounds and f + 1 stays in range.
        var fightStarts = _table.Log.Select((l, i) => (l, i)).Where(x => x.l.StartsWith("fight", StringComparison.Ordinal)).Select(x => x.i).Append(_table.Log.Count).ToArray();
        for (var f = 0; f < fights.Length; f++)
        {
            var slice = _table.Log.Skip(fightStarts[f]).Take(fightStarts[f + 1] - fightStarts[f]).ToList();
            Assert.Equal(1, slice.Count(l => l == "round end"));
        }
        Assert.Equal(0, _table.MyCount);
        Assert.Equal(0, _table.OpCount);
        Assert.All(_table.My.Concat(_table.Op), a => Assert.False(a.gameObject.activeSelf));
    }

    [Fact]
    public void HidingTheRowsMidFightCallsNoRoundEnd()
    {
        _table.Fight(1, 1, 4);
        // Return has been entered but not left, so the round end is still due when the widgets are
        // hidden. The 120 frames that follow are 2 seconds, far past the 0.3 second clip.
        Assert.True(Host.RunUntil(() => _table.My[1].GetCurrentAnimatorStateInfo(0).IsName("Return"), maxSeconds: 5f));
        foreach (var a in _table.My.Concat(_table.Op)) a.gameObject.SetActive(false);
        Step(120);
        Assert.Equal(0, _table.RoundEnds);

        // With no round end the counts are still 3, so Bind shows both full rows again.
        _table.Bind();
        Step();
        Assert.True(AllShownAtRest());
        Assert.All(_table.My, a => Assert.Equal(0, a.GetInteger("GoState")));
    }
}
