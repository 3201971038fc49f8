using CardGame.Battle;
using CardGame.Data;
using CardGame.Game.Tests.Meta;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.BattleFlow;

/// <summary>
/// The main scene and the battle scene on a headless host with the fake back end and a room client
/// (offline unless a test gives another), wired as the game wires them. The leaderboard around the
/// player holds the player and one stored opponent, "P2", whose deck the test chooses.
/// </summary>
public abstract class BattleFlowFixture : MainSceneFixture
{
    protected const string OpponentId = "P2";
    protected const string OpponentName = "Kusto";

    protected BattleFlowFixture()
    {
        // The stand-in rival's start deck is made from the designer tables.
        var tables = Path.Combine(Root, "tables");
        Directory.CreateDirectory(tables);
        foreach (var file in Directory.GetFiles(ShippedResource("tables"))) File.Copy(file, Path.Combine(tables, Path.GetFileName(file)), true);
        Localizator.ActivateLanguage(LanguageType.English);
        Fake.AroundPlayer.Add(new LeaderboardEntry(0, "P1", PlayerName, 1532));
        Fake.AroundPlayer.Add(new LeaderboardEntry(1, OpponentId, OpponentName, 1532));
        BattleSceneBuilder.Register(Host.SceneManager);
        StartBattleButton.Register();
    }

    protected IRoomClient Rooms { get; private set; } = null!;

    protected BattleManager Manager => BattleManager.instance ?? throw new InvalidOperationException("No battle.");

    protected BattleCards Cards => Manager.battleCards;

    protected string ActiveScene => Host.SceneManager.ActiveSceneName;

    /// <summary>Wires the room client as the game does.</summary>
    protected void UseRooms(IRoomClient rooms)
    {
        Rooms = rooms;
        GameBootstrap.AttachRooms(Host, rooms);
    }

    /// <summary>The stored opponent's deck (and collection).</summary>
    protected void StoreOpponent(List<CardData> deck, List<CardData>? collection = null)
    {
        Fake.UserData[OpponentId] = new Dictionary<string, UserDataValue>
        {
            [DataManager.DeckKey] = new(Parser.ParseCardDatas(deck), UserDataPermission.Public),
            [DataManager.CollectionKey] = new(Parser.ParseCardDatas(collection ?? []), UserDataPermission.Public),
        };
    }

    protected static CardData Rec(string uid, int attack, int health, CharacterType kind = CharacterType.Acorn) =>
        CardRecords.Make(uid, attack, health, kind);

    /// <summary>The card with one ability of the type, fired or not.</summary>
    protected static CardData WithAbility(CardData card, AbilityType type, bool fired)
    {
        card.AbilityDatas = [CardRecords.Ability(type, fired, 1, 1)];
        return card;
    }

    protected static bool AnyFired(IEnumerable<CardData>? cards) =>
        (cards ?? []).Any(c => (c.AbilityDatas ?? []).Any(a => a.abilityWork));

    protected static List<CardData> Weak() => [Rec("w1", 1, 1), Rec("w2", 1, 1), Rec("w3", 1, 1)];

    protected static List<CardData> Strong() => [Rec("s1", 10, 20), Rec("s2", 10, 20), Rec("s3", 10, 20)];

    /// <summary>Steps until the condition holds; fails after the time limit of game time.</summary>
    protected void RunUntil(Func<bool> condition, string what, float maxSeconds = 30f)
    {
        Assert.True(Frames.Until(condition, Frames.For(maxSeconds, Frame), () => Step()), $"{what}: not within {maxSeconds} s (scene {ActiveScene}, result {BH_Result.BattleResultType}; {string.Join(" / ", Errors.TakeLast(2))})");
    }

    /// <summary>The Home page's battle button pressed, and the battle scene reached.</summary>
    protected void EnterBattleFromHome()
    {
        OpenMainScene();
        var button = MainSceneBuilder.BattleButtonOf(Page(TabType.Home).transform) ?? throw new InvalidOperationException("No battle button.");
        Tap(button.gameObject);
        RunUntil(() => ActiveScene == BattleSceneBuilder.Name, "the battle scene", 10f);
    }

    /// <summary>Steps until the player may choose.</summary>
    protected void WaitForChoice(float maxSeconds = 10f) =>
        RunUntil(() => BattleManager.instance is { } m && m && m.Choosing, "the choice", maxSeconds);

    protected bool ResultShown => Manager.battlePopups is { } p && p.gameObject.activeInHierarchy;

    /// <summary>Plays rounds by tapping the first own card until the battle has a result.</summary>
    protected void PlayToResult(float maxSeconds = 120f)
    {
        var frames = (int)Math.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < frames && !ResultShown; i++)
        {
            if (Manager.Choosing && Manager.reserveCardPanel is { IsOpen: false })
            {
                var card = Cards.myDeck.cards.First(c => c.gameObject.activeInHierarchy);
                Tap(card.gameObject);
                continue;
            }

            Step();
        }

        Assert.True(ResultShown, $"no result within {maxSeconds} s ({BH_Result.BattleResultType})");
    }

    public override void Dispose()
    {
        Rooms?.Dispose();
        base.Dispose();
    }
}
