/*
 * Plays complete three-against-three battles on one reused table and measures the fight step apart
 * from the round around it. Run sets up a headless host, an empty scene and a canvas, builds a
 * Fights on that canvas, and makes three passes: a warm-up whose result is dropped, one with no
 * log sink, and one with a sink that discards its lines. Fights.Run turns its running totals into
 * the rates of a Result, which Report prints. The exit code depends on the pass without a sink
 * alone.
 */
using System.Diagnostics;
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using CardGame.Platform.Ui;
using CardGame.Presentation;

namespace CardGame.Bench;

/// <summary>
/// Speed of the battle rules: whole battles of three cards a side on real card widgets, each round
/// with its ability rolls, both fight cards bound, the fight (<see cref="BattleCards.FightCards"/>)
/// and the round end (<see cref="BattleCards.DestroyCard"/>). Goal: at least 200,000 fights per
/// second on one thread with no log sink. The fight pair is timed and its allocation counted on its
/// own; the figure for whole rounds includes the binding and the rolls around it.
/// </summary>
public static class BattleBench
{
    /// <summary>
    /// Divides the batch of 256 battles evenly, so a batch plays each deck pair four times and no
    /// pair weighs more in the result.
    /// </summary>
    private const int DeckPairs = 64;

    public static int Run(string[] args)
    {
        // A missing, unreadable, zero or negative first argument gives 3 seconds. The invariant
        // culture makes "2.5" mean the same on every machine.
        var seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 3.0;
        // The process id in the folder name keeps two benches that run at the same time out of
        // each other's data.
        using var host = new GameHost(new GameHostOptions
        {
            Clock = new FakeClock(),
            DataDirectory = Path.Combine(Path.GetTempPath(), "cardgame-bench-" + Environment.ProcessId),
            Renderer = new HeadlessRenderer(),
        });
        UiRuntime.Install(host);
        host.SceneManager.Register("Bench", _ => { });
        host.SceneManager.LoadScene("Bench");
        var canvas = Canvas.Create("Canvas");

        var bench = new Fights(canvas.transform);

        // Sinks go before the warm-up, so the code is warmed on the same path that the goal is
        // judged on.
        Log.ClearSinks();
        bench.Run(0.5); // warm-up: JIT and tiering
        var quiet = bench.Run(seconds);
        Report("no log sink", quiet);

        Log.AddSink(new DroppingSink());
        // Capped at one second: a request for 3 seconds gives 1 here, a request for 0.5 stays 0.5.
        var logged = bench.Run(Math.Min(seconds, 1.0));
        Log.ClearSinks();
        Report("a sink that drops every line (lines still built)", logged);

        Console.WriteLine(quiet.FightsPerSecond >= 200_000
            ? "goal met: at least 200,000 fights per second"
            : "GOAL MISSED: fewer than 200,000 fights per second");
        return quiet.FightsPerSecond >= 200_000 ? 0 : 1;
    }

    private static void Report(string title, Result r)
    {
        Console.WriteLine($"battle rules, {title}:");
        Console.WriteLine($"  {r.Fights:N0} fights in {r.Battles:N0} battles");
        // Microseconds are the inverse of the rate: 200,000 fights per second print as 5.00 µs
        // each.
        Console.WriteLine($"  FightCards + DestroyCard: {r.FightsPerSecond:N0} fights/s ({1e6 / r.FightsPerSecond:F2} µs each), {r.BytesPerFight:F1} bytes allocated per fight");
        Console.WriteLine($"  whole rounds (rolls, binding, fight, round end) and battle starts: {r.RoundsPerSecond:N0} rounds/s, {r.BytesPerRound:F1} bytes per round");
    }

    /// <summary>
    /// A round holds exactly one fight, so the round figures also use the fight count as their
    /// divisor; only the time and bytes they cover are wider.
    /// </summary>
    private readonly record struct Result(long Fights, long Battles, double FightsPerSecond, double BytesPerFight, double RoundsPerSecond, double BytesPerRound);

    private sealed class DroppingSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }

    /// <summary>A controller for a live battle whose result is not acted on.</summary>
    private sealed class QuietController : IBattleController
    {
        public SpriteCollection? SpriteCollection => null;

        public bool WithPlayer => true;

        public void SetArea(int myArea, int opArea)
        {
        }

        public void SetResult(BattleCards battleCards)
        {
        }
    }

    private sealed class Fights
    {
        /// <summary>
        /// One table serves all battles and passes, so widget building stays out of the timed loop.
        /// </summary>
        private readonly BattleCards _table = new(new QuietController(), null);
        private readonly CardData[][] _myDecks = new CardData[DeckPairs][];
        private readonly CardData[][] _opDecks = new CardData[DeckPairs][];
        /// <summary>
        /// The fixed seed deals the same decks in every process, which keeps runs comparable.
        /// </summary>
        private readonly RandomSource _random = new(7);

        public Fights(Transform parent)
        {
            foreach (var deck in new[] { _table.myDeck, _table.opponentDeck })
            {
                // Each side gets three deck widgets and a fourth one that carries the fight card,
                // all under the canvas.
                for (var i = 0; i < 3; i++) deck.cards.Add(CardBuilder.Build(parent));
                deck.battleableCard = CardBuilder.Build(parent).gameObject.AddComponent<BattleableCard>();
            }

            for (var d = 0; d < DeckPairs; d++)
            {
                _myDecks[d] = Enumerable.Range(0, 3).Select(i => MakeCard($"m{d}_{i}")).ToArray();
                _opDecks[d] = Enumerable.Range(0, 3).Select(i => MakeCard($"o{d}_{i}")).ToArray();
            }
        }

        /// <summary>
        /// Draws come from the seeded source in a fixed order, so adding, removing or moving one
        /// changes the cards made after it.
        /// </summary>
        private CardData MakeCard(string uid)
        {
            var abilities = new List<AbilityData>();
            // The upper bound of Range is exclusive, as its use for list indexes shows: a card has
            // 0, 1 or 2 abilities, an attack of 2 to 8 and a health of 6 to 15.
            var count = _random.Range(0, 3);
            for (var a = 0; a < count; a++)
            {
                // The + 1 lets Heal4 itself be drawn.
                var type = (AbilityType)_random.Range((int)AbilityType.Attack1, (int)AbilityType.Heal4 + 1);
                abilities.Add(new AbilityData { AbilityType = type, Level = 0, Values = [_random.Range(0, 101), _random.Range(1, 6)] });
            }

            return new CardData
            {
                UID = uid,
                CharacterType = (CharacterType)_random.Range(0, 3),
                CharacterID = "acorn01",
                FrameType = FrameType.Wooden,
                Level = 1,
                Attack = _random.Range(2, 9),
                Health = _random.Range(6, 16),
                AbilityDatas = abilities,
            };
        }

        public Result Run(double seconds)
        {
            // Reseeded at the start of each pass, so the rolls and card picks begin from the same
            // sequence whatever the pass before consumed.
            RandomSource.Shared = new RandomSource(11);
            long fights = 0, battles = 0, fightTicks = 0, fightBytes = 0;
            var mine = new List<CardData>(4);
            var theirs = new List<CardData>(4);
            var bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            // In Stopwatch ticks, the unit of ElapsedTicks, which need not be the 100 ns ticks of
            // TimeSpan.
            var limit = (long)(seconds * Stopwatch.Frequency);

            while (watch.ElapsedTicks < limit)
            {
                // The clock is read once per 256 battles to keep its cost low. A pass therefore
                // runs a little over its limit, and the rates use the real elapsed time instead.
                for (var b = 0; b < 256; b++, battles++)
                {
                    // Battle 130 plays pair 130 % 64 = 2.
                    var d = (int)(battles % DeckPairs);
                    mine.Clear();
                    theirs.Clear();
                    mine.AddRange(_myDecks[d]);
                    theirs.AddRange(_opDecks[d]);
                    // The table works on these two lists themselves. Nothing in this loop removes
                    // a record, so the battle ends only because the fight steps take fallen cards
                    // out of them.
                    _table.myDeck.cardDatas = mine;
                    _table.opponentDeck.cardDatas = theirs;
                    _table._myHealth.Clear();
                    // One entry for each of the three cards, put back at every battle start
                    // because the table is reused.
                    for (var k = 0; k < 3; k++) _table._myHealth.Add(0);
                    _table.StartBattleAbility();

                    while (mine.Count > 0 && theirs.Count > 0)
                    {
                        Roll(mine);
                        Roll(theirs);
                        OffEffects(_table.myDeck);
                        OffEffects(_table.opponentDeck);
                        var my = mine[RandomSource.Shared.Range(0, mine.Count)];
                        var op = theirs[RandomSource.Shared.Range(0, theirs.Count)];
                        _table.ActivateCard(true, _table.myDeck.battleableCard!.card!, my, PlayerType.Me);
                        _table.ActivateCard(true, _table.opponentDeck.battleableCard!.card!, op, PlayerType.Me);

                        // The byte counter is read before the start stamp and again after the stop
                        // stamp, so its own cost stays out of the fight time.
                        var bytes = GC.GetAllocatedBytesForCurrentThread();
                        var start = Stopwatch.GetTimestamp();
                        // A refused fight must not count as a fast one, so it ends the bench.
                        if (!_table.FightCards()) throw new InvalidOperationException("a bench fight was refused");
                        _table.DestroyCard();
                        fightTicks += Stopwatch.GetTimestamp() - start;
                        fightBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                        fights++;
                    }
                }
            }

            var elapsed = watch.Elapsed.TotalSeconds;
            var totalBytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
            // Only the sum of the short fight spans, while elapsed also covers rolls, binding and
            // battle starts.
            var fightSeconds = (double)fightTicks / Stopwatch.Frequency;
            return new Result(fights, battles, fights / fightSeconds, (double)fightBytes / fights, fights / elapsed, (double)totalBytes / fights);
        }

        /// <summary>The round rolls the sender of a deck makes: fight kinds on 2000 of 9999, heals always.</summary>
        private static void Roll(List<CardData> records)
        {
            foreach (var record in records)
            {
                var abilities = record.AbilityDatas;
                for (var i = 0; i < abilities.Count; i++)
                {
                    var ability = abilities[i];
                    // Kinds not named here, such as Attack1, never get their flag from this roll.
                    // The others pass about one time in five, or each time for heals.
                    var fires = ability.AbilityType switch
                    {
                        AbilityType.Attack2 or AbilityType.Attack3 or AbilityType.Defence3 or AbilityType.Defence4 => RandomSource.Shared.Range(1, 10000) <= 2000,
                        AbilityType.Heal1 or AbilityType.Heal2 or AbilityType.Heal3 or AbilityType.Heal4 => true,
                        _ => false,
                    };
                    if (!fires) continue;
                    ability.abilityWork = true;
                    // Stores the entry back, so the flag reaches the list even when the element
                    // was read as a copy.
                    abilities[i] = ability;
                }
            }
        }

        /// <summary>In the game each effect switches itself off at the end of its animation.</summary>
        private static void OffEffects(BattleDeck deck)
        {
            foreach (var card in deck.cards)
                foreach (var effect in card.cardEffects)
                    effect?.SetActive(false);
        }
    }
}
