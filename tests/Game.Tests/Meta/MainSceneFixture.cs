using CardGame.Battle;
using CardGame.Data;
using CardGame.Game.Tests.Presentation;
using CardGame.Meta;
using CardGame.Platform.Backend;
using CardGame.Platform.Core;
using CardGame.Platform.Ui;
using CardGame.Presentation;
using CardGame.Scenes;

namespace CardGame.Game.Tests.Meta;

/// <summary>
/// The real main scene on a headless host with a logged-in fake back end, a small sprite catalogue
/// and a player with a name, coins, crystals, rating and a three-card deck. Nothing is built until
/// <see cref="OpenMainScene"/>, so a test can register pages or choose the opening tab first.
/// </summary>
public abstract class MainSceneFixture : PresentationFixture
{
    protected const string PlayerName = "Barsik";

    protected MainSceneFixture()
    {
        Datas.spriteCollection = TestCatalogue.Make();
        Datas.Install(Host.Services);

        Fake = new FakeBackend();
        Fake.LoginWithDeviceId("device", createAccount: true, null, null);
        Fake.Pump();
        Backend = BackendSetup.Attach(Host, Fake);

        var me = Datas.playerData.MyData;
        me.PlayFabID = "P1";
        me.DisplayName = PlayerName;
        me.Stats = new Stats { Rating = 1532, Experience = 7, Level = 2, Coins = 12850, HardCoins = 35 };
        me.Deck = [Card("a", "acorn01"), Card("b", "bobber01"), Card("c", "candle01")];
        Datas.playerData.MyData = me;

        MainSceneBuilder.Register(Host.SceneManager);
    }

    protected FakeBackend Fake { get; }

    protected BackendSetup Backend { get; }

    protected MainScene Main => MainScene.instance ?? throw new InvalidOperationException("The main scene is not open.");

    protected static PlayerInformation Me => Datas.playerData.MyData;

    /// <summary>Statistics uploads sent so far.</summary>
    protected int StatsUploads => Fake.Sent.Count(r => r.Operation == FakeBackend.WriteStats);

    protected int ButtonPlays => Audio.PlayCount(SoundIds.Button);

    /// <summary>Loads the main scene, as the loading scene's gate would, and runs its first frame.</summary>
    protected MainScene OpenMainScene()
    {
        Host.SceneManager.LoadScene(MainSceneBuilder.Name);
        Step();
        return Main;
    }

    protected GameObject Page(TabType type) => Main.tabFields.Single(f => f.type == type).panel!;

    protected Transform TabButton(TabType type) => Main.tabFields.Single(f => f.type == type).tab!;

    protected GameObject Named(string name) =>
        Host.FindObjects<GameObject>(includeInactive: true).First(o => o.name == name);

    protected Text Label(string name) => Named(name).GetComponent<Text>()!;

    protected static CardData Card(string uid, string picture) => CardRecords.OfPicture(uid, picture, 3, 2);

    public override void Dispose()
    {
        Backend.Dispose();
        base.Dispose();
    }
}
