using CardGame.Data;
using CardGame.Platform.Animation;
using CardGame.Platform.Core;
using CardGame.Presentation;

namespace CardGame.Battle;

/// <summary>
/// The rules of the battle table: binding the rows, the battle-start abilities, one fight with its
/// round abilities, and the round end with its heals, executions and removals.
/// <para>
/// Every device resolves every fight from its own side: <see cref="PlayerType.Me"/> is this
/// device's player, and its abilities always act before the opponent's. The records are value
/// records whose ability lists are shared, so every change reads an entry, changes the copy and
/// writes it back to the same position; a flag changed in an ability list shows in every record
/// that shares the list (the rows, the widgets and the player's deck).
/// </para>
/// <para>
/// The animated half of the table is reached through <see cref="table"/>; the battle controller
/// (sprite catalogue, live or bot, row areas, the round's result) through <see cref="controller"/>.
/// </para>
/// </summary>
[Serializable]
public sealed partial class BattleCards
{
    /// <summary>Records per side that the battle start looks at.</summary>
    public const int StartCardCount = 3;

    /// <summary>Attack and health of the own fighting card when its execution fires.</summary>
    public const int MyExecution = 1000;

    /// <summary>Attack and health of the opponent's fighting card when its execution fires.</summary>
    public const int OpponentExecution = 2000;

    /// <summary>Health a heal of the kinds 1 and 2 adds, capped at the max health.</summary>
    public const int HealAmount = 3;

    // Effect slots of every card widget.
    internal const int EffectAttackRaised = 0;
    internal const int EffectHealthRaised = 1;
    internal const int EffectHealOne = 2;
    internal const int EffectDefence = 3;
    internal const int EffectHealTeam = 4;
    internal const int EffectDoubleStrike = 5;
    internal const int EffectExecution = 6;

    // Outcomes of a fight (battleAnimState).
    public const int OutcomeMyDestroyed = 1;
    public const int OutcomeOpponentDestroyed = 2;
    public const int OutcomeBothDestroyed = 3;
    public const int OutcomeNoneDestroyed = 4;

    /// <summary>The own side (<see cref="PlayerType.Me"/>).</summary>
    public BattleDeck myDeck = new();

    /// <summary>The other side (any <see cref="PlayerType"/> other than <see cref="PlayerType.Me"/>).</summary>
    public BattleDeck opponentDeck = new();

    /// <summary>The own records 0..2 as they stood when the battle started.</summary>
    public CardData[] _myCardsInBattle = new CardData[StartCardCount];

    /// <summary>The bot's records 0..2 as they stood when the battle started (bot battles only).</summary>
    public CardData[] _botCardsInBattle = new CardData[StartCardCount];

    /// <summary>Max health of the own records by position, removed from in step with the records.</summary>
    public List<int> _myHealth = [0, 0, 0];

    /// <summary>
    /// Max health of the opponent's records by position. Filled only in bot battles and never
    /// shortened: entry i is read for whatever record stands at position i.
    /// </summary>
    public List<int> _opHealth = [0, 0, 0];

    /// <summary>Position of the own fighting card in <see cref="myDeck"/> this round.</summary>
    public int myIndex;

    /// <summary>Position of the opponent's fighting card in <see cref="opponentDeck"/> this round.</summary>
    public int opponentIndex;

    /// <summary>Animators of the own row widgets 0..2, cached once per battle by the animated table.</summary>
    public Animator?[] _myAnimator = new Animator?[StartCardCount];

    /// <summary>Animators of the opponent row widgets 0..2, cached once per battle by the animated table.</summary>
    public Animator?[] _opAnimator = new Animator?[StartCardCount];

    /// <summary>Outcome of the last fight: 1 only the own card fell, 2 only the opponent's, 3 both, 4 neither; 0 while it is worked out.</summary>
    public int battleAnimState;

    /// <summary>Attack of the own fighting card before the round abilities; restored at the round end.</summary>
    public int myAttack;

    /// <summary>Attack of the opponent's fighting card before the round abilities; restored at the round end.</summary>
    public int opAttack;

    /// <summary>The own execution fired this round: the own card's health is restored at the round end.</summary>
    public bool myHealReset;

    /// <summary>The opponent's execution fired this round: its card's health is restored at the round end.</summary>
    public bool opHealReset;

    /// <summary>Pending own heal: 0 none, 1..4 for <see cref="AbilityType.Heal1"/>..<see cref="AbilityType.Heal4"/>.</summary>
    public int myHealState;

    /// <summary>The animated half of the table; without one nothing is animated.</summary>
    public IBattleTable? table;

    /// <summary>The battle controller; without one the battle counts as live and has no catalogue and no result.</summary>
    public IBattleController? controller;

    public BattleCards()
    {
    }

    public BattleCards(IBattleController? controller, IBattleTable? table)
    {
        this.controller = controller;
        this.table = table;
    }

    private bool WithPlayer => controller?.WithPlayer ?? true;

    // ---- Sides and rows ---------------------------------------------------------------------------

    /// <summary>The side's deck: <see cref="myDeck"/> for <see cref="PlayerType.Me"/>, <see cref="opponentDeck"/> for any other value.</summary>
    public BattleDeck GetBattleDeck(PlayerType playerType) => playerType == PlayerType.Me ? myDeck : opponentDeck;

    /// <summary>The side's row widgets.</summary>
    public List<Card> GetCards(PlayerType playerType) => GetBattleDeck(playerType).cards;

    /// <summary>The side's live record list itself, not a copy.</summary>
    public List<CardData> GetCardDatas(PlayerType playerType)
    {
        if (Log.Enabled) Log.Info("GetCardDatas - " + playerType);
        return GetBattleDeck(playerType).cardDatas;
    }

    /// <summary>Replaces the side's record list (the same list object).</summary>
    public void UpdateCardDatas(PlayerType playerType, List<CardData> cardDatas) => GetBattleDeck(playerType).cardDatas = cardDatas;

    /// <summary>
    /// Binds a side's row: a list given becomes the side's records (the same list object); then
    /// widget i shows record i, and the widgets past the record count are hidden.
    /// </summary>
    public void UpdateCards(PlayerType playerType, List<CardData>? cardDatas)
    {
        var deck = GetBattleDeck(playerType);
        if (cardDatas is not null) deck.cardDatas = cardDatas;
        else cardDatas = GetCardDatas(playerType);

        for (var i = 0; i < deck.cards.Count; i++)
        {
            if (i < cardDatas.Count) ActivateCard(true, deck.cards[i], cardDatas[i], playerType);
            else ActivateCard(false, deck.cards[i], default, playerType);
        }
    }

    /// <summary>Rebinds both rows from their own lists.</summary>
    public void RefillBattleDecks()
    {
        UpdateCards(PlayerType.Me, null);
        UpdateCards(PlayerType.Opponent, null);
    }

    /// <summary>
    /// Shows or hides a widget; a shown widget is bound to the record, face up for
    /// <see cref="PlayerType.Me"/> and face down for any other side.
    /// </summary>
    public void ActivateCard(bool activate, Card card, CardData cardData, PlayerType playerType)
    {
        card.gameObject.SetActive(activate);
        if (activate) card.SetData(cardData, controller?.SpriteCollection, playerType, false);
    }

    /// <summary>Appends a record to the side (a reserve card).</summary>
    public void AddCardData(PlayerType playerType, CardData cardData) => GetBattleDeck(playerType).cardDatas.Add(cardData);

    /// <summary>A copy of one of the side's records, chosen uniformly at random. The side must hold a record.</summary>
    public CardData GetRandomCardData(PlayerType playerType)
    {
        var list = GetBattleDeck(playerType).cardDatas;
        if (list.Count == 0) throw new InvalidOperationException($"No card to choose: the {playerType} side has no record left.");
        return list[RandomSource.Shared.Range(0, list.Count)];
    }

    /// <summary>
    /// The first position in the side's records whose record has the same JSON text as
    /// <paramref name="cardData"/>; −1 when there is none.
    /// </summary>
    public int GetCardDataIndex(PlayerType playerType, CardData cardData)
    {
        var list = GetBattleDeck(playerType).cardDatas;
        for (var i = 0; i < list.Count; i++)
            if (SameRecord(list[i], cardData)) return i;
        return -1;
    }

    /// <summary>The reserve card was taken: the own max-health list becomes that card's health alone.</summary>
    public void ReverseCardDetail(CardData cardData) => _myHealth = [cardData.Health];

    /// <summary>Entries 0, 1 and 2 of the own (true) or the opponent's max-health list become the health of that side's records 0, 1 and 2.</summary>
    public void UpdateMaxHealth(bool meHealth)
    {
        var list = meHealth ? myDeck.cardDatas : opponentDeck.cardDatas;
        var max = meHealth ? _myHealth : _opHealth;
        var count = Math.Min(StartCardCount, list.Count);
        for (var k = 0; k < count; k++) SetEntry(max, k, list[k].Health);
    }

    // ---- Battle start -----------------------------------------------------------------------------

    /// <summary>
    /// Fires the battle-start abilities once: in a bot battle the bot's first, then always the own
    /// side's. Each side's records 0..2 are snapshot and its max health taken before any of its
    /// abilities acts. A side with fewer records has only those processed.
    /// </summary>
    public void StartBattleAbility()
    {
        if (!WithPlayer)
        {
            var bot = TakeSnapshots(opponentDeck.cardDatas, _botCardsInBattle);
            UpdateMaxHealth(false);
            for (var k = 0; k < bot; k++) StartAbility(true, k, _botCardsInBattle[k]);
        }

        var own = TakeSnapshots(myDeck.cardDatas, _myCardsInBattle);
        UpdateMaxHealth(true);
        for (var k = 0; k < own; k++) StartAbility(false, k, _myCardsInBattle[k]);

        table?.SetAnimators();
    }

    private static int TakeSnapshots(List<CardData> list, CardData[] snapshots)
    {
        var count = Math.Min(StartCardCount, list.Count);
        for (var k = 0; k < StartCardCount; k++) snapshots[k] = k < count ? list[k] : default;
        return count;
    }

    /// <summary>
    /// The battle-start abilities of card <paramref name="k"/> of a side, read from its snapshot:
    /// one or two abilities act, in order, on a working copy that starts as the snapshot.
    /// </summary>
    private void StartAbility(bool bot, int k, CardData snapshot)
    {
        var abilities = snapshot.AbilityDatas;
        var count = abilities?.Count ?? 0;
        if (count is < 1 or > 2) return;

        var first = abilities![0];
        var (firstV0, firstV1) = (ValueAt(first.Values, 0), ValueAt(first.Values, 1));
        var second = count == 2 ? abilities[1] : default;
        var (secondV0, secondV1) = (ValueAt(second.Values, 0), ValueAt(second.Values, 1));

        var working = snapshot;
        StartOne(bot, k, first.AbilityType, firstV0, firstV1, ref working);
        if (count == 2) StartOne(bot, k, second.AbilityType, secondV0, secondV1, ref working);
    }

    private void StartOne(bool bot, int k, AbilityType type, int v0, int v1, ref CardData working)
    {
        var deck = bot ? opponentDeck : myDeck;
        var list = deck.cardDatas;
        switch (type)
        {
            case AbilityType.Attack1:
                Info("A1");
                working.Attack += v0;
                list[k] = working;
                if (!bot) ShowEffect(deck, k, EffectAttackRaised);
                break;

            case AbilityType.Attack4:
                Info("A4");
                if (!StartChanceFires(v0, RollStart())) break;
                for (var j = 0; j < list.Count; j++)
                {
                    ShowEffect(deck, j, EffectAttackRaised);
                    var record = list[j];
                    record.Attack += v1;
                    list[j] = record;
                }

                working = list[k];
                break;

            case AbilityType.Defence1:
                Info("D1");
                working.Health += v0;
                list[k] = working;
                SetEntry(bot ? _opHealth : _myHealth, k, list[k].Health);
                if (!bot) ShowEffect(deck, k, EffectHealthRaised);
                break;

            case AbilityType.Defence2:
                Info("D2");
                if (!StartChanceFires(v0, RollStart())) break;
                for (var j = 0; j < list.Count; j++)
                {
                    ShowEffect(deck, j, EffectHealthRaised);
                    var record = list[j];
                    record.Health += v1;
                    list[j] = record;
                }

                working = list[k];
                if (!bot) UpdateMaxHealth(true);
                break;
        }
    }

    /// <summary>The roll of a battle-start chance: a whole number from 1 to 9999.</summary>
    private static int RollStart() => RandomSource.Shared.Range(1, 10000);

    /// <summary>
    /// A battle-start chance of <paramref name="chance"/> percent fires for the roll
    /// <paramref name="roll"/> (1..9999) when chance / 100 × 10000, worked out in single precision,
    /// is at least the roll. The single-precision product is what the game has always used: 39 %
    /// makes 3899.9998, so it fires up to 3899 only.
    /// </summary>
    internal static bool StartChanceFires(int chance, int roll)
    {
        var share = (float)chance / 100f;
        var threshold = share * 10000f;
        return threshold >= roll;
    }

    // ---- The fight --------------------------------------------------------------------------------

    /// <summary>
    /// Resolves the fight of the two fight-zone cards and stores its outcome in
    /// <see cref="battleAnimState"/>; the table then animates it. Returns false, with an error
    /// logged and nothing changed, when a fighting card's record is not in its side's row (for
    /// example a peer's record that matches none of its deck): the fight is refused and the caller
    /// decides how the battle goes on.
    /// </summary>
    public bool FightCards()
    {
        var myCard = FightCard(myDeck, PlayerType.Me);
        var opCard = FightCard(opponentDeck, PlayerType.Opponent);
        var my = myCard.card!;
        var op = opCard.card!;

        Info("Начало");
        LogCard("Моя карта", my);
        LogCard("Карта противника", op);

        myAttack = my.Attack;
        opAttack = op.Attack;

        Info("[FIGHT CARDS] Получение индексов выбранных карт");
        myIndex = GetCardDataIndex(PlayerType.Me, my.CardData);
        opponentIndex = GetCardDataIndex(PlayerType.Opponent, op.CardData);
        if (myIndex < 0 || opponentIndex < 0)
        {
            battleAnimState = 0;
            Log.Error($"[FIGHT CARDS] Бой отменён: карта не найдена в своей колоде (моя = {myIndex}, противника = {opponentIndex})");
            return false;
        }

        LogAbilities("OPPONENT ABILITY", op.AbilityDatas);
        LogAbilities("MY ABILITY", my.AbilityDatas);

        RoundAbilities(true, my.AbilityDatas, my, op);
        RoundAbilities(false, op.AbilityDatas, my, op);

        Info("[FIGHT CARDS] Отработка карт - OnAttacked");
        myCard.OnAttacked(op.Attack);
        opCard.OnAttacked(my.Attack);

        Info("Конец");
        LogCard("Моя карта", my);
        LogCard("Карта противника", op);
        Info("[FIGHT CARDS] Обновление колоды данных карт");

        battleAnimState = 0;
        var myDestroyed = myCard.IsDestroyed;
        var opDestroyed = opCard.IsDestroyed;
        if (myDestroyed && !opDestroyed)
        {
            controller?.SetArea(6, 7);
            battleAnimState = OutcomeMyDestroyed;
        }
        else if (opDestroyed && !myDestroyed)
        {
            controller?.SetArea(7, 6);
            battleAnimState = OutcomeOpponentDestroyed;
        }
        else
        {
            battleAnimState = myDestroyed ? OutcomeBothDestroyed : OutcomeNoneDestroyed;
        }

        table?.MyCardAnimation();
        table?.OpCardAnimation();
        return true;
    }

    /// <summary>The fired round abilities of one fighting card: a list of one or two entries acts, in order.</summary>
    private void RoundAbilities(bool mine, List<AbilityData>? abilities, Card my, Card op)
    {
        var count = abilities?.Count ?? 0;
        if (count is < 1 or > 2) return;

        if (abilities![0].abilityWork)
        {
            Info(mine ? "СРАБОТАЛА ПЕРВАЯ ОБИЛКА" : "ПРОТИВНИК СРАБОТАЛА ПЕРВАЯ ОБИЛКА");
            RoundAbility(mine, abilities[0].AbilityType, my, op);
        }

        if (count == 2 && abilities[1].abilityWork)
        {
            Info(mine ? "СРАБОТАЛА ВТОРАЯ ОБИЛКА" : "ПРОТИВНИК СРАБОТАЛА ВТОРАЯ ОБИЛКА");
            RoundAbility(mine, abilities[1].AbilityType, my, op);
        }
    }

    private void RoundAbility(bool mine, AbilityType type, Card my, Card op)
    {
        var deck = mine ? myDeck : opponentDeck;
        var index = mine ? myIndex : opponentIndex;
        var self = mine ? my : op;
        var other = mine ? op : my;
        switch (type)
        {
            case AbilityType.Attack2:
                Info(mine ? "[FIGHT CARDS ABILITY] Казнь" : "[FIGHT CARDS ABILITY] ПРОТИВНИК Казнь");
                ShowEffect(deck, index, EffectExecution);
                var execution = mine ? MyExecution : OpponentExecution;
                self.Attack = execution;
                self.Health = execution;
                if (mine) myHealReset = true;
                else opHealReset = true;
                break;

            case AbilityType.Attack3:
                Info(mine ? "[FIGHT CARDS ABILITY] Двойной Удар" : "[FIGHT CARDS ABILITY] ПРОТИВНИК Двойной Удар");
                ShowEffect(deck, index, EffectDoubleStrike);
                self.Attack = self.Attack * 2;
                break;

            case AbilityType.Defence3:
                Info(mine ? "[FIGHT CARDS ABILITY] Защита 100%" : "[FIGHT CARDS ABILITY] ПРОТИВНИК Защита 100%");
                ShowEffect(deck, index, EffectDefence);
                other.Attack = 0;
                break;

            case AbilityType.Defence4:
                Info(mine ? "[FIGHT CARDS ABILITY] Защита 50%" : "[FIGHT CARDS ABILITY] ПРОТИВНИК Защита 50%");
                ShowEffect(deck, index, EffectDefence);
                other.Attack = other.Attack / 2;
                break;

            case AbilityType.Heal1:
                Info(mine ? "[FIGHT CARDS ABILITY] Лечит одну карту" : "[FIGHT CARDS ABILITY] ПРОТИВНИК Лечит одну карту");
                if (mine) myHealState = 1;
                break;

            case AbilityType.Heal2:
                Info(mine ? "[FIGHT CARDS ABILITY] Лечит весь отряд" : "[FIGHT CARDS ABILITY] ПРОТИВНИК Лечит весь отряд");
                if (mine) myHealState = 2;
                break;

            case AbilityType.Heal3:
                Info(mine
                    ? "[FIGHT CARDS ABILITY] Востанавливает жизнь полностью мне"
                    : "[FIGHT CARDS ABILITY] ПРОТИВНИК Востанавливает жизнь полностью мне");
                if (mine) myHealState = 3;
                break;

            case AbilityType.Heal4:
                Info(mine
                    ? "[FIGHT CARDS ABILITY] Востанавливает жизнь полностью отряду"
                    : "[FIGHT CARDS ABILITY] ПРОТИВНИК Востанавливает жизнь полностью отряду");
                if (mine) myHealState = 4;
                break;
        }
    }

    // ---- The round end ----------------------------------------------------------------------------

    /// <summary>
    /// The round end, run once the own fighting card's animation is over: attacks and executions
    /// restored, the own heal applied, the two fighting cards' fired flags cleared, fallen records
    /// removed and the survivors' records updated, the table reset, and the round's result asked
    /// for. After a refused fight there is nothing to settle, and nothing is done.
    /// </summary>
    public void DestroyCard()
    {
        var myCard = FightCard(myDeck, PlayerType.Me);
        var opCard = FightCard(opponentDeck, PlayerType.Opponent);
        var my = myCard.card!;
        var op = opCard.card!;

        if ((uint)myIndex >= (uint)myDeck.cardDatas.Count || (uint)opponentIndex >= (uint)opponentDeck.cardDatas.Count)
        {
            Log.Error($"[FIGHT CARDS] Конец раунда пропущен: нет карты боя (моя = {myIndex} из {myDeck.cardDatas.Count}, противника = {opponentIndex} из {opponentDeck.cardDatas.Count})");
            return;
        }

        my.Attack = myAttack;
        op.Attack = opAttack;

        if (myHealReset)
        {
            my.Health = _myHealth[myIndex];
            myHealReset = false;
        }

        if (opHealReset)
        {
            op.Health = _opHealth[opponentIndex];
            opHealReset = false;
        }

        if (!myCard.IsDestroyed) ApplyHeal(my);
        myHealState = 0;

        ClearFired(my.AbilityDatas);
        ClearFired(op.AbilityDatas);

        var myRecords = GetCardDatas(PlayerType.Me);
        if (myCard.IsDestroyed)
        {
            myRecords.RemoveAt(myIndex);
            _myHealth.RemoveAt(myIndex);
        }
        else
        {
            myRecords[myIndex] = my.CardData;
        }

        var opRecords = GetCardDatas(PlayerType.Opponent);
        if (opCard.IsDestroyed)
        {
            if (Log.Enabled) Log.Info("opponentDeck.battleableCard.IsDestroyed = Index = " + opponentIndex + " " + opRecords.Count);
            opRecords.RemoveAt(opponentIndex);
        }
        else
        {
            opRecords[opponentIndex] = op.CardData;
        }

        table?.ResetTable();

        Info("[FIGHT CARDS] Получение результата");
        controller?.SetResult(this);
    }

    /// <summary>The pending own heal on the surviving own fighting card (and, for the team heals, on every own record).</summary>
    private void ApplyHeal(Card my)
    {
        var health = my.Health;
        var max = _myHealth[myIndex];
        var records = myDeck.cardDatas;
        switch (myHealState)
        {
            case 1:
                if (health < max)
                {
                    my.Health = Healed(health, max);
                    ShowEffect(myDeck, myIndex, EffectHealOne);
                }

                break;

            case 2:
                if (health < max) my.Health = Healed(health, max);
                // The team heal has no test against the max: a record above its max is set to it.
                // The fighting card's own record is overwritten by the widget's record afterwards.
                for (var j = 0; j < records.Count; j++)
                {
                    ShowEffect(myDeck, j, EffectHealTeam);
                    var record = records[j];
                    record.Health = Healed(record.Health, _myHealth[j]);
                    records[j] = record;
                }

                break;

            case 3:
                if (health < max)
                {
                    my.Health = max;
                    ShowEffect(myDeck, myIndex, EffectHealOne);
                }

                break;

            case 4:
                ShowEffect(myDeck, myIndex, EffectHealTeam);
                if (health < max) my.Health = max;
                for (var j = 0; j < records.Count; j++)
                {
                    var record = records[j];
                    record.Health = _myHealth[j];
                    records[j] = record;
                }

                break;
        }
    }

    private static int Healed(int health, int max) => max - health > HealAmount ? health + HealAmount : max;

    /// <summary>Clears the fired flags of a fighting card's ability list of one or two entries, in place.</summary>
    private static void ClearFired(List<AbilityData>? abilities)
    {
        var count = abilities?.Count ?? 0;
        if (count is < 1 or > 2) return;
        for (var i = 0; i < count; i++)
        {
            var ability = abilities![i];
            if (!ability.abilityWork) continue;
            ability.abilityWork = false;
            abilities[i] = ability;
            Info("[FIGHT CARDS ABILITY] СБРОС");
        }
    }

    // ---- Helpers ----------------------------------------------------------------------------------

    private static BattleableCard FightCard(BattleDeck deck, PlayerType side)
    {
        var card = deck.battleableCard;
        if (card is null || card.card is null)
            throw new InvalidOperationException($"The {side} side has no fight-zone card with a card widget.");
        return card;
    }

    /// <summary>Switches on an effect of a row widget; the effect switches itself off at the end of its animation.</summary>
    private static void ShowEffect(BattleDeck deck, int widget, int slot)
    {
        if ((uint)widget >= (uint)deck.cards.Count) return;
        var effects = deck.cards[widget].cardEffects;
        if ((uint)slot < (uint)effects.Length) effects[slot]?.SetActive(true);
    }

    private static int ValueAt(List<int>? values, int index) => values is not null && index < values.Count ? values[index] : 0;

    private static void SetEntry(List<int> list, int index, int value)
    {
        while (list.Count <= index) list.Add(0);
        list[index] = value;
    }

    private static void Info(string line)
    {
        if (Log.Enabled) Log.Info(line);
    }

    private static void LogCard(string title, Card card)
    {
        if (Log.Enabled) Log.Info($"{title}: Атака = {card.Attack}, Здоровье = {card.Health}");
    }

    private static void LogAbilities(string title, List<AbilityData>? abilities)
    {
        if (!Log.Enabled || abilities is null) return;
        foreach (var ability in abilities)
        {
            Log.Info(title);
            Log.Info($"{ability.AbilityType} - {ability.abilityWork}");
        }
    }

    /// <summary>
    /// Whether two records have the same JSON text, compared field by field: the record form
    /// writes a missing text as "" and a missing list as [], so those count as equal.
    /// </summary>
    internal static bool SameRecord(in CardData a, in CardData b) =>
        a.Attack == b.Attack && a.Health == b.Health && a.Level == b.Level &&
        a.CharacterType == b.CharacterType && a.FrameType == b.FrameType &&
        SameText(a.UID, b.UID) && SameText(a.CharacterID, b.CharacterID) &&
        SameAbilities(a.AbilityDatas, b.AbilityDatas);

    private static bool SameText(string? a, string? b) => string.Equals(a ?? string.Empty, b ?? string.Empty, StringComparison.Ordinal);

    private static bool SameAbilities(List<AbilityData>? a, List<AbilityData>? b)
    {
        if (ReferenceEquals(a, b)) return true;
        var count = a?.Count ?? 0;
        if (count != (b?.Count ?? 0)) return false;
        for (var i = 0; i < count; i++)
        {
            var x = a![i];
            var y = b![i];
            if (x.AbilityType != y.AbilityType || x.Level != y.Level || x.abilityWork != y.abilityWork || !SameValues(x.Values, y.Values))
                return false;
        }

        return true;
    }

    private static bool SameValues(List<int>? a, List<int>? b)
    {
        if (ReferenceEquals(a, b)) return true;
        var count = a?.Count ?? 0;
        if (count != (b?.Count ?? 0)) return false;
        for (var i = 0; i < count; i++)
            if (a![i] != b![i]) return false;
        return true;
    }
}
