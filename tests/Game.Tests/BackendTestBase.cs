using CardGame.Battle;
using CardGame.Data;
using CardGame.Platform.Backend;
using CardGame.Platform.Backend.Wire;
using CardGame.Platform.Core;

namespace CardGame.Game.Tests;

/// <summary>
/// A headless host on the stepped clock with the shared instances installed, stub scenes "LoadScene"
/// (a data manager and the login, wired like the loading scene) and "MainScene" (a data manager), and
/// either the in-memory <see cref="FakeBackend"/> or the embedded back end on a temporary folder.
/// </summary>
public abstract class BackendTestBase : GameTestBase
{
    protected const float Frame = 1f / 60f;

    protected BackendTestBase()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "cardgame-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameHostOptions { Clock = Clock, DataDirectory = DataDir });
        ShareWith(Host);
        Datas.Install(Host.Services);
        Host.SceneManager.Register(DataManager.LoadSceneName, BuildLoadScene);
        Host.SceneManager.Register(nameof(SceneType.MainScene), _ =>
        {
            MainDataManager = new GameObject("DataManager").AddComponent<DataManager>();
        });
    }

    protected GameHost Host { get; }

    protected string DataDir { get; }

    protected BackendSetup? Setup { get; private set; }

    protected FakeBackend Fake { get; private set; } = null!;

    protected BackendStore Db => Setup?.Store ?? throw new InvalidOperationException("No embedded back end.");

    protected PlayFabAuthorization Authorization { get; private set; } = null!;

    protected DataManager LoadDataManager { get; private set; } = null!;

    protected DataManager? MainDataManager { get; private set; }

    protected NicknamePanel Nickname { get; } = new();

    protected List<StartupFailure> Failures { get; } = new();

    protected PlayerInformation MyData => Datas.playerData.MyData;

    protected PlayerInformation OpponentData => Datas.playerData.OpponentData;

    protected FakeBackend UseFake()
    {
        Fake = new FakeBackend();
        Setup = BackendSetup.Attach(Host, Fake);
        return Fake;
    }

    protected void UseEmbedded(bool seedOpponents = false) => Setup = BackendSetup.Create(Host, null, seedOpponents);

    /// <summary>Loads the loading scene; its login starts at the next frame.</summary>
    protected void LoadLoadScene() => Host.SceneManager.LoadScene(DataManager.LoadSceneName);

    /// <summary>Steps frames, letting the back end finish each frame's requests, until the condition holds.</summary>
    protected bool Settle(Func<bool>? until = null, int maxFrames = 200)
    {
        var held = Frames.Until(until ?? (() => false), maxFrames, () =>
        {
            Host.Step(Frame);
            Assert.True(Setup!.Client.Flush(TimeSpan.FromSeconds(20)), "The back end did not answer in time.");
        });
        return until is null || held;
    }

    /// <summary>Every step but the loading bar's is true.</summary>
    protected static bool BackendStepsReady() =>
        LoadChecker.LoadSteps.Where(s => s.Key != LoadStepType.SceneLoaded).All(s => s.Value);

    protected static bool Ready(LoadStepType step) => LoadChecker.IsReady(step);

    /// <summary>The device id the login will use, and a store session on that device's account (created when missing).</summary>
    protected (string Ticket, string PlayerId) DeviceSession()
    {
        var reply = Db.Login(new LoginRequest(DeviceId.LoadOrCreate(DataDir), CreateAccount: true));
        return (reply.Ticket, reply.PlayerId);
    }

    /// <summary>A store session of another device's account.</summary>
    protected (string Ticket, string PlayerId) OtherSession(string deviceId)
    {
        var reply = Db.Login(new LoginRequest(deviceId, CreateAccount: true));
        return (reply.Ticket, reply.PlayerId);
    }

    protected void StoreData(string ticket, UserDataPermission permission, params (string Key, string Value)[] data) =>
        Db.WriteUserData(ticket, new UserDataWriteRequest(data.ToDictionary(d => d.Key, d => d.Value), permission));

    protected Dictionary<string, string> StoredData(string ticket, string? playerId = null) =>
        Db.ReadUserData(ticket, new UserDataReadRequest(playerId, null)).Data.ToDictionary(p => p.Key, p => p.Value.Value);

    protected Dictionary<string, int> StoredStats(string ticket) =>
        Db.ReadStatistics(ticket).Statistics.ToDictionary(s => s.Name, s => s.Value);

    public override void Dispose()
    {
        Setup?.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }

        base.Dispose();
    }

    private void BuildLoadScene(Scene scene)
    {
        // The loading scene makes its checklist when it wakes, before the login starts.
        LoadChecker.Reset();
        var root = new GameObject("Login");
        LoadDataManager = root.AddComponent<DataManager>();
        Authorization = root.AddComponent<PlayFabAuthorization>();
        Authorization.dataManager = LoadDataManager;
        Authorization.nicknameSetter = Nickname;
        Authorization.StartupFailed += Failures.Add;
    }
    /// <summary>Records what the login asks of the nickname panel.</summary>
    protected sealed class NicknamePanel : INicknameCreator
    {
        public List<bool> Calls { get; } = new();

        public bool IsOpen => Calls.Count > 0 && Calls[^1];

        public void OpenNicknameCreator(bool open) => Calls.Add(open);
    }
}
