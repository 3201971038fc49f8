/*
 * Checks the battle's result rules on plain data: the rating after each outcome, the signed reward
 * text, the round outcome from card counts and reserve flags, and the chance rolls of round
 * abilities. The rules work on static state in Datas, BH_Result, BattleHelper and RandomSource.
 * The constructor therefore resets that state and seeds the random source before each test, and
 * Dispose resets it again afterwards. Where cards are needed, the test builds its own BattleCards
 * and passes it to GetResult.
 */
using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Core;

namespace CardGame.Game.Tests.BattleFlow;

/// <summary>The rating formula, the reward lines and the round outcome, without a scene.</summary>
public sealed class ResultRulesTests : IDisposable
{
    public ResultRulesTests()
    {
        Datas.Reset();
        BH_Result.Reset();
        BattleHelper.ResetForBattle();
        // These statics would otherwise keep pointing at objects from a battle scene that an
        // earlier test opened.
        BattleManager.instance = null;
        BattlePunRPC.instance = null;
        // With a fixed seed the random draws repeat from run to run, so the range checks below
        // give a steady answer.
        RandomSource.Seed(77);
    }

    private static void Ratings(int mine, int theirs)
    {
        Datas.playerData.MyData.Stats.Rating = mine;
        Datas.playerData.OpponentData.Stats.Rating = theirs;
    }

    /// <summary>
    /// Victory, draw and defeat give +8, 0 and -8, shifted by the opponent's lead in whole steps of
    /// 400. A lead of 399 shifts nothing, 400 adds 7 (1515, 1507, 1499) and 800 adds 8 (1516, 1508,
    /// 1500). A lower opponent shifts the same amounts downwards, so beating one 800 points below
    /// gains nothing.
    /// </summary>
    [Theory]
    [InlineData(1500, 1500, 1508, 1500, 1492)]
    [InlineData(1500, 1900, 1515, 1507, 1499)]
    [InlineData(1500, 1899, 1508, 1500, 1492)]
    [InlineData(1500, 1100, 1501, 1493, 1485)]
    [InlineData(1500, 1101, 1508, 1500, 1492)]
    [InlineData(1500, 700, 1500, 1492, 1484)]
    [InlineData(1500, 2300, 1516, 1508, 1500)]
    public void The_new_rating_steps_with_every_400_of_difference(int mine, int theirs, int victory, int draw, int defeat)
    {
        Ratings(mine, theirs);
        Assert.Equal(victory, BH_Result.GetNewRating(BattleResultType.Victory));
        Assert.Equal(draw, BH_Result.GetNewRating(BattleResultType.Draw));
        Assert.Equal(defeat, BH_Result.GetNewRating(BattleResultType.Defeat));
        Assert.Equal(victory - mine, BH_Result.GetRatingDifference(BattleResultType.Victory));
    }

    /// <summary>
    /// Zero stays without a sign, and a negative value brings its own minus.
    /// </summary>
    [Theory]
    [InlineData(8, "+8")]
    [InlineData(1, "+1")]
    [InlineData(0, "0")]
    [InlineData(-8, "-8")]
    public void A_gain_carries_its_plus_sign(int value, string text) => Assert.Equal(text, BattlePopups.GetValueInString(value));

    /// <summary>
    /// Two empty decks are a draw even with both reserves unused. The last row marks the opponent's
    /// reserve as used, because an unused one could lead to a random draw instead of a sure
    /// victory.
    /// </summary>
    [Theory]
    // my, op, own reserve used, opponent's reserve used, outcome
    [InlineData(2, 1, false, false, BattleResultType.NewRound)]
    [InlineData(0, 0, false, false, BattleResultType.Draw)]
    [InlineData(0, 2, false, false, BattleResultType.MyReserving)]
    [InlineData(0, 2, true, false, BattleResultType.Defeat)]
    [InlineData(2, 0, false, true, BattleResultType.Victory)]
    public void The_round_outcome_follows_the_counts_and_the_reserve_flags(int my, int op, bool reserved, bool opReserved, BattleResultType expected)
    {
        var cards = new BattleCards();
        for (var i = 0; i < my; i++) cards.myDeck.cardDatas.Add(new CardData { UID = "m" + i });
        for (var i = 0; i < op; i++) cards.opponentDeck.cardDatas.Add(new CardData { UID = "o" + i });
        BattleHelper.CardReserved = reserved;
        BattleHelper.opponentCardReserved = opReserved;
        Assert.Equal(expected, BH_Result.GetResult(cards));
        // GetResult itself marks the own reserve as used while it returns MyReserving. The next
        // time the own deck runs empty the outcome is then Defeat, as in the row that starts with
        // the flag set.
        if (expected == BattleResultType.MyReserving) Assert.True(BattleHelper.CardReserved);
    }

    [Fact]
    public void The_bot_out_of_cards_the_first_time_takes_a_card_of_its_collection_about_half_the_time()
    {
        var taken = 0;
        for (var run = 0; run < 200; run++)
        {
            // The decks are built anew in each run, because a card the bot takes is added to its
            // deck and the next run would no longer start with it empty.
            var cards = new BattleCards();
            cards.myDeck.cardDatas.Add(new CardData { UID = "m" });
            Datas.playerData.OpponentData.Collection = [new CardData { UID = "spare" }];
            BattleHelper.opponentCardReserved = false;
            var outcome = BH_Result.GetResult(cards);
            // The flag is set whether or not the bot took a card, so the bot gets a single roll
            // until the flag is cleared.
            Assert.True(BattleHelper.opponentCardReserved);
            if (outcome == BattleResultType.NewRound)
            {
                taken++;
                Assert.Equal("spare", Assert.Single(cards.opponentDeck.cardDatas).UID);
            }
            else
            {
                Assert.Equal(BattleResultType.Victory, outcome);
                Assert.Empty(cards.opponentDeck.cardDatas);
            }
        }

        // About 100 of 200 are expected with a standard deviation near 7, so the bounds lie more
        // than four deviations away on both sides.
        Assert.InRange(taken, 70, 130);
    }

    [Fact]
    public void The_bot_with_an_empty_collection_never_takes_a_reserve_card()
    {
        var cards = new BattleCards();
        cards.myDeck.cardDatas.Add(new CardData { UID = "m" });
        // One run would prove little, since a bot with cards also declines about half the time.
        // Twenty victories in a row by chance would be about one in a million.
        for (var run = 0; run < 20; run++)
        {
            BattleHelper.opponentCardReserved = false;
            Assert.Equal(BattleResultType.Victory, BH_Result.GetResult(cards));
        }
    }

    /// <summary>
    /// The comparison is strict: 11 coins pass against the price of 10, and 10 do not. Plenty of
    /// coins do not help when the collection is empty.
    /// </summary>
    [Theory]
    [InlineData(11, 1, true)]
    [InlineData(10, 1, false)]
    [InlineData(500, 0, false)]
    public void The_own_reserve_needs_more_coins_than_the_price_and_a_card_in_the_collection(int coins, int collection, bool allowed)
    {
        Datas.playerData.MyData.Stats.Coins = coins;
        Datas.playerData.MyData.Collection = Enumerable.Range(0, collection).Select(i => new CardData { UID = "c" + i }).ToList();
        Assert.Equal(allowed, BH_Result.CheckReserveAbility(true));
    }

    [Fact]
    public void Round_abilities_roll_their_chances_and_never_clear_a_flag()
    {
        var fired = 0;
        for (var run = 0; run < 500; run++)
        {
            // Each run needs a new record. CalculateAbilities sets abilityWork but does not clear
            // it, so a reused record would keep its first success and count it again in each later
            // run.
            var record = new CardData
            {
                UID = "x",
                AbilityDatas =
                [
                    new AbilityData { AbilityType = AbilityType.Attack2, Values = [1, 1] },
                    new AbilityData { AbilityType = AbilityType.Heal3, Values = [1] },
                    new AbilityData { AbilityType = AbilityType.Attack1, Values = [1] },
                    new AbilityData { AbilityType = AbilityType.Defence3, abilityWork = true, Values = [1] },
                ],
            };
            var list = new List<CardData> { record };
            // The list is changed in place and handed back, so callers holding the old reference
            // see the new flags.
            Assert.Same(list, BattleHelper.CalculateAbilities(list));
            var abilities = list[0].AbilityDatas;
            // Heal3 fires in each run and Attack1 in none, while Defence3 came in with its flag
            // set and must keep it. Only Attack2 is left to chance here.
            Assert.True(abilities[1].abilityWork);
            Assert.False(abilities[2].abilityWork);
            Assert.True(abilities[3].abilityWork);
            // At a chance of about one in five, 500 runs give about 100 hits with a standard
            // deviation near 9, which the bounds below leave room for.
            if (abilities[0].abilityWork) fired++;
        }

        // 2000 in 9999.
        Assert.InRange(fired, 65, 140);
    }

    public void Dispose()
    {
        Datas.Reset();
        BH_Result.Reset();
        BattleHelper.ResetForBattle();
        // A new source replaces the seeded one, so later tests do not go on drawing from this
        // sequence.
        RandomSource.Shared = new RandomSource();
    }
}
