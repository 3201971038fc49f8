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

        UsePreferences(host, options.Preferences);
        InstallPresentation(host);

        var backend = options.Backend is { } client
            ? BackendSetup.Attach(host, client)
            : BackendSetup.Create(host, options.Server, options.SeedOpponents);

        // The relay of the game's server takes the player's session ticket of that server's back end.
        var rooms = options.Rooms ?? RoomClientFactory.Create(options.Server,
            backend.Client is Platform.Backend.BackendClient server ? cancel => server.SessionTicketAsync(cancel) : null);
        AttachRooms(host, rooms);
        StartBattleButton.Register();

        RegisterScreens(host.SceneManager);
        var first = options.Developer ? SelectionSceneBuilder.Name : LoadSceneBuilder.Name;
        if (options.LoadFirstScene) host.SceneManager.LoadScene(first);
        return new GameBootstrap(host, backend, rooms, first);
    }

    /// <summary>The device preferences (the file in the data folder unless given), saved when the host quits.</summary>
    public static void UsePreferences(GameHost host, IPreferenceStore? store = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Preferences.Use(store ?? new FilePreferenceStore(Path.Combine(host.DataDirectory, PreferencesFile)));
        host.AddQuitHandler(Preferences.Save);
    }

    /// <summary>The shared records and sprites, the sound catalogue at the stored volume, and the stored language.</summary>
    public static void InstallPresentation(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Datas.Install(host.Services);
        SoundEngine.Init();
        SoundManager.ApplyStoredVolume(AudioMixer.For(host));
        Localizator.ActivateLanguage(Localizator.Language);
    }

    /// <summary>The room service the battles meet in: a service of the host, pumped every frame, and followed by the scenes.</summary>
    public static void AttachRooms(GameHost host, IRoomClient rooms)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(rooms);
        host.Services.Bind<IRoomClient>(rooms);
        host.AddPump(rooms.Pump);
        RoomSceneSync.Attach(rooms, host.SceneManager);
    }

    /// <summary>Every scene's builder under its name, and the builders of the main scene's pages and overlays.</summary>
    public static void RegisterScreens(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        HomeRewardsPage.Register();
        CardGame.Tutorial.TutorialOverlayBuilder.Register();
        CardGame.Tutorial.TutorialBattleBuilder.Register();
        Register(scenes);
        CardsPageBuilder.Register();
        ShopBuilder.Register();
        WaitForChestOverlay();
        RatingBuilder.Register();
        CraftPageBuilder.Register();
    }

    /// <summary>The shop holds its purchases while the chest overlay is opening a chest.</summary>
    public static void WaitForChestOverlay() => Meta.Shop.ShopHelper.ChestInProcess = () => Meta.Home.OpeningChest.chestProcess;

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
