using System.Collections.Concurrent;
using CardGame.Platform.Analytics;
using CardGame.Platform.Localization;
using CardGame.Platform.Storage;

namespace CardGame.Platform.Core;

/// <summary>
/// The services of one game: its UTC clock, preferences, resources, localization, analytics SDKs,
/// random source, log sinks and whatever other layers keep per game (<see cref="Get{T}"/>). Every
/// <see cref="GameHost"/> owns one; the static entry points the game code calls
/// (<see cref="GameClock"/>, <see cref="Storage.Preferences"/>, <see cref="Storage.Resources"/>,
/// <see cref="LocalizationManager"/>, <see cref="AnalyticsServices"/>, <see cref="RandomSource.Shared"/>)
/// reach the one of the current host, so two hosts in one process never see each other's.
/// </summary>
public sealed class HostContext
{
    private readonly ConcurrentDictionary<Type, object> _owned = new();
    private readonly object _logGate = new();
    private volatile ILogSink[] _logSinks = Array.Empty<ILogSink>();
    private IClock _clock;
    private IPreferenceStore _preferences = new MemoryPreferenceStore();
    private RandomSource _random = new();

    public HostContext(IClock? clock = null)
    {
        _clock = clock ?? SystemClock.Instance;
        Resources = new ResourceLibrary();
        Localization = new LocalizationService(Resources);
    }

    /// <summary>
    /// The services of code that runs with no host at all (tools, the server's opponent seeder, tests
    /// of plain records). Shared by the whole process.
    /// </summary>
    public static HostContext Detached { get; } = new();

    /// <summary>The current host's services, or <see cref="Detached"/> when no host is current.</summary>
    public static HostContext Current => GameHost.Current?.Context ?? Detached;

    /// <summary>Where UTC dates come from (chest, daily-reward and craft timers).</summary>
    public IClock Clock
    {
        get => _clock;
        set => _clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IPreferenceStore Preferences
    {
        get => _preferences;
        set => _preferences = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ResourceLibrary Resources { get; }

    public LocalizationService Localization { get; }

    public AnalyticsSdks Analytics { get; } = new();

    public RandomSource Random
    {
        get => _random;
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Sinks that get the log lines written while this game is current, besides the process-wide ones.</summary>
    internal ILogSink[] LogSinks => _logSinks;

    public void AddLogSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_logGate) _logSinks = _logSinks.Append(sink).ToArray();
    }

    public void RemoveLogSink(ILogSink sink)
    {
        lock (_logGate) _logSinks = _logSinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>This game's one instance of a type, made on first use (registries and caches of other layers).</summary>
    public T Get<T>() where T : class, new() => (T)_owned.GetOrAdd(typeof(T), static _ => new T());
}
