using CardGame.Platform.Backend;
using CardGame.Platform.Rooms;
using CardGame.Platform.Storage;

namespace CardGame.Scenes;

/// <summary>How <see cref="GameBootstrap"/> puts the game together.</summary>
public sealed class GameStartOptions
{
    /// <summary>The game server; null runs the embedded back end in the data folder.</summary>
    public Uri? Server { get; init; }

    /// <summary>A back-end client made elsewhere (a test double); it wins over <see cref="Server"/>. The game owns it.</summary>
    public IBackendClient? Backend { get; init; }

    /// <summary>Whether a fresh embedded database gets the stored opponents the bot needs.</summary>
    public bool SeedOpponents { get; init; } = true;

    /// <summary>A room client made elsewhere (a test double); null uses the relay of <see cref="Server"/>, or plays offline without one. The game owns it.</summary>
    public IRoomClient? Rooms { get; init; }

    /// <summary>The device preferences; null keeps them in <see cref="GameBootstrap.PreferencesFile"/> in the data folder.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>Start in the developer scene instead of the loading scene.</summary>
    public bool Developer { get; init; }

    /// <summary>Load the first scene at once (true), or leave it to the caller.</summary>
    public bool LoadFirstScene { get; init; } = true;
}
