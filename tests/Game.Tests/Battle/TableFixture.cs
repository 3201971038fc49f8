using System.Numerics;
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Storage;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Battle;

/// <summary>
/// The built battle table on a headless host with a virtual sound device and the shipped audio
/// catalogue, stepped at 60 frames a second. A fake controller stands in for the battle scene;
/// the test plays the rounds. Each step notes the sounds started in it.
/// </summary>
public abstract class TableFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected TableFixture()
    {
        Log.ClearSinks();
        Log.AddSink(LogSink);
        GameStatics.Reset();
        DataDir = Path.Combine(Path.GetTempPath(), "cardgame-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameHostOptions { Clock = new FakeClock(), DataDirectory = DataDir, Renderer = new HeadlessRenderer(), Audio = Audio });
        RandomSource.Seed(4321);
        UiRuntime.Install(Host);
        Host.SceneManager.Register("Test", _ => { });
        Host.SceneManager.LoadScene("Test");
        Canvas = Canvas.Create("Canvas");
        Table = BattleTableBuilder.Build(Canvas.transform, Manager);
        Manager.Table = Table;
        Card.Battle = Manager;
        Step();
    }

    protected GameHost Host { get; }

    protected Canvas Canvas { get; }

    protected VirtualAudioBackend Audio { get; } = new();

    protected MemoryLogSink LogSink { get; } = new();

    protected string DataDir { get; }

    internal FakeBattleManager Manager { get; } = new();

    protected BattleTable Table { get; }

    protected BattleCards Cards => Table.battleCards;

    protected List<Card> MyRow => Cards.myDeck.cards;

    protected List<Card> OpRow => Cards.opponentDeck.cards;

    protected List<CardData> Mine => Cards.myDeck.cardDatas;

    protected List<CardData> Theirs => Cards.opponentDeck.cardDatas;

    protected Card MyFight => Cards.myDeck.battleableCard!.card!;

    protected Card OpFight => Cards.opponentDeck.battleableCard!.card!;

    /// <summary>Frames stepped so far.</summary>
    protected int FrameCount { get; private set; }

    /// <summary>Each sound started, with the frame it started in.</summary>
    protected List<(int Frame, string Id)> Sounds { get; } = new();

    private int _plays;

    /// <summary>Runs after every step.</summary>
    protected Action? EachFrame { get; set; }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // A sound started between two steps counts for the next one.
            Host.Step(Frame);
            FrameCount++;
            for (; _plays < Audio.Plays.Count; _plays++) Sounds.Add((FrameCount, Audio.Plays[_plays].Clip.Name));
            EachFrame?.Invoke();
        }
    }

    protected void RunFor(float seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-4));

    /// <summary>Steps until the condition holds; fails after the time limit.</summary>
    protected void RunUntil(Func<bool> condition, string what, float maxSeconds = 5f)
    {
        Assert.True(Frames.Until(condition, Frames.For(maxSeconds, Frame), () => Step()), $"{what}: not within {maxSeconds} s");
    }

    protected static CardData Rec(string uid, int attack, int health, params AbilityData[] abilities) =>
        CardRecords.Make(uid, attack, health, abilities: abilities);

    protected static AbilityData Ability(AbilityType type, bool work = false, params int[] values) => CardRecords.Ability(type, work, values);

    /// <summary>Records that fight each other to the outcome: 1 only the own card falls, 2 only the opponent's, 3 both, 4 neither.</summary>
    protected static (CardData Mine, CardData Theirs) Pair(int outcome, string my, string op) => outcome switch
    {
        1 => (Rec(my, 1, 3), Rec(op, 5, 10)),
        2 => (Rec(my, 5, 10), Rec(op, 1, 3)),
        3 => (Rec(my, 5, 5), Rec(op, 5, 5)),
        _ => (Rec(my, 1, 10), Rec(op, 1, 10)),
    };

    /// <summary>The battle start: both rows bound, the battle-start abilities, the animators cached.</summary>
    protected void StartBattle(List<CardData> mine, List<CardData> theirs)
    {
        Cards.Hide(true, true);
        Cards.UpdateCards(PlayerType.Me, mine);
        Cards.UpdateCards(PlayerType.Opponent, theirs);
        Cards.StartBattleAbility();
        Step();
    }

    /// <summary>
    /// A round's choice: both rows rebound from their records, then both fight cards bound face up,
    /// the own one from its row widget, the opponent's from its record as it came over the wire.
    /// </summary>
    protected void Choose(int my, int op)
    {
        Cards.RefillBattleDecks();
        Cards.ActivateCard(true, MyFight, MyRow[my].CardData, PlayerType.Me);
        var wire = JsonRecords.Deserialize<CardData>(JsonRecords.Serialize(Theirs[op]));
        Cards.ActivateCard(true, OpFight, wire, PlayerType.Me);
        Step();
    }

    /// <summary>Starts the fight and plays it until its round end, then until every shown widget is at rest.</summary>
    protected void PlayFight(int my, int op)
    {
        Choose(my, op);
        var before = Manager.Results;
        Assert.True(Cards.FightCards());
        RunUntil(() => Manager.Results > before, "the round end");
        RunUntil(AllShownAtRest, "the rows at rest");
    }

    protected static Animator AnimatorOf(Card card) => card.GetComponent<Animator>()!;

    protected static int Go(Card card) => AnimatorOf(card).GetInteger(BattleCards.GoState);

    protected static int Outcome(Card card) => AnimatorOf(card).GetInteger(BattleCards.BattleState);

    protected static bool InState(Card card, string state) => AnimatorOf(card).GetCurrentAnimatorStateInfo(0).IsName(state);

    protected bool AllShownAtRest() =>
        MyRow.Concat(OpRow).Where(c => c.gameObject.activeInHierarchy).All(c => InState(c, BattleTableControllers.Idle));

    protected static float[] Xs(IEnumerable<Card> row) => row.Select(c => c.transform.localPosition.X).ToArray();

    protected static float[] Xs(IEnumerable<Vector3> positions) => positions.Select(p => p.X).ToArray();

    protected static bool FaceDown(Card card) => card.cardFields.cover!.gameObject.activeSelf;

    protected IEnumerable<(LogLevel Level, string Message)> Problems =>
        LogSink.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Warning);

    public virtual void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        Log.ClearSinks();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
