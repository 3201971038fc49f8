using CardGame.Battle;
using CardGame.Data;
using CardGame.Meta.Cards;
using CardGame.Meta.Craft;
using CardGame.Meta.Home;
using CardGame.Meta.Rating;
using CardGame.Meta.Shop;
using CardGame.Platform.Audio;
using CardGame.Platform.Core;
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;
using CardGame.Presentation;

namespace CardGame.Scenes;

/// <summary>
/// Puts the game into a host, the same way for the desktop program and for the tests: the device
/// preferences, the shared records and the sprite catalogue, the sound catalogue at the stored volume,
/// the stored language, the back end (embedded, a server, or a given client), and the scenes by name.
/// Then it opens the loading scene, or the developer scene when asked.
/// </summary>
/// <remarks>Dispose it after the host has quit: it closes the back end.</remarks>
public sealed class GameBootstrap : IDisposable
{
    /// <summary>The device preferences' file in the data folder.</summary>
    public const string PreferencesFile = "preferences.json";

    private bool _disposed;

    private GameBootstrap(GameHost host, BackendSetup backend, IRoomClient rooms, string firstScene)
    {
        Host = host;
        Backend = backend;
        Rooms = rooms;
        FirstScene = firstScene;
    }

    /// <summary>The scenes of the game, by the names they are loaded with.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [LoadSceneBuilder.Name, MainSceneBuilder.Name, BattleSceneBuilder.Name, SelectionSceneBuilder.Name];

    public GameHost Host { get; }

    public BackendSetup Backend { get; }

    /// <summary>The room service the battles meet in.</summary>
    public IRoomClient Rooms { get; }

    /// <summary>The scene the game starts in.</summary>
    public string FirstScene { get; }

    public static GameBootstrap Start(GameHost host, GameStartOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        options ??= new GameStartOptions();
        host.MakeCurrent();
        host.KeepStatics(GameStatics.Shared);
        GameStatics.Reset();

        Preferences.Use(options.Preferences ?? new FilePreferenceStore(Path.Combine(host.DataDirectory, PreferencesFile)));
        host.AddQuitHandler(Preferences.Save);

        Datas.Install(host.Services);
        SoundEngine.Init();
        SoundManager.ApplyStoredVolume(AudioMixer.For(host));
        Localizator.ActivateLanguage(Localizator.Language);

        var backend = options.Backend is { } client
            ? BackendSetup.Attach(host, client)
            : BackendSetup.Create(host, options.Server, options.SeedOpponents);

        // The relay of the game's server takes the player's session ticket of that server's back end.
        var rooms = options.Rooms ?? RoomClientFactory.Create(options.Server,
            backend.Client is Platform.Backend.BackendClient server ? cancel => server.SessionTicketAsync(cancel) : null);
        host.Services.Bind<IRoomClient>(rooms);
        host.AddPump(rooms.Pump);
        RoomSceneSync.Attach(rooms, host.SceneManager);
        StartBattleButton.Register();

        HomeRewardsPage.Register();
        CardGame.Tutorial.TutorialOverlayBuilder.Register();
        CardGame.Tutorial.TutorialBattleBuilder.Register();
        Register(host.SceneManager);
        CardsPageBuilder.Register();
        ShopBuilder.Register();
        Meta.Shop.ShopHelper.ChestInProcess = () => Meta.Home.OpeningChest.chestProcess;
        RatingBuilder.Register();
        CraftPageBuilder.Register();
        var first = options.Developer ? SelectionSceneBuilder.Name : LoadSceneBuilder.Name;
        if (options.LoadFirstScene) host.SceneManager.LoadScene(first);
        return new GameBootstrap(host, backend, rooms, first);
    }

    /// <summary>Registers every scene's builder under its name.</summary>
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(LoadSceneBuilder.Name, LoadSceneBuilder.Build);
        scenes.Register(MainSceneBuilder.Name, MainSceneBuilder.Build);
        scenes.Register(BattleSceneBuilder.Name, BattleSceneBuilder.Build);
        scenes.Register(SelectionSceneBuilder.Name, SelectionSceneBuilder.Build);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rooms.Dispose();
        Backend.Dispose();
    }
}
