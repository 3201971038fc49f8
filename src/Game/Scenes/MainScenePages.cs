using CardGame.Data;
using CardGame.Platform.Core;

namespace CardGame.Scenes;

/// <summary>
/// What other screens add to the main scene, registered once at start-up, before the first main
/// scene is built (in <see cref="GameBootstrap.Start"/>), and used by <see cref="MainSceneBuilder"/> every time it builds the scene:
/// <list type="bullet">
/// <item>page builders, per tab: each gets the tab's page object (stretched over the page area)
/// and fills it; a tab may have several, run in registration order;</item>
/// <item>overlay builders: each gets the overlay layer, which lies above the pages, the header and
/// the tab bar and inside the screen's canvas group;</item>
/// <item>start actions, run when the main scene starts, after the home music.</item>
/// </list>
/// A builder reaches the scene's controller with <c>transform.GetComponentInParent&lt;MainScene&gt;()</c>
/// to wire its fields (<c>openingChest</c>, <c>shopOpenCoins</c>, labels). Registering the same
/// delegate twice keeps one. Each game host keeps its own registrations.
/// </summary>
public static class MainScenePages
{
    private static Registry Current => HostContext.Current.Get<Registry>();

    private static Dictionary<TabType, List<Action<Transform>>> Pages => Current.Pages;

    private static List<Action<Transform>> Overlays => Current.Overlays;

    private static List<Action> StartActions => Current.StartActions;

    /// <summary>Adds a builder of the page of <paramref name="type"/>.</summary>
    public static void Register(TabType type, Action<Transform> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!Pages.TryGetValue(type, out var list)) Pages[type] = list = new List<Action<Transform>>();
        if (!list.Contains(build)) list.Add(build);
    }

    /// <summary>Adds a builder of the overlay layer (chest overlay, coin overlay, tutorial...).</summary>
    public static void RegisterOverlay(Action<Transform> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!Overlays.Contains(build)) Overlays.Add(build);
    }

    /// <summary>Adds an action run when the main scene starts.</summary>
    public static void RegisterStartAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!StartActions.Contains(action)) StartActions.Add(action);
    }

    /// <summary>The page builders of a tab, in registration order.</summary>
    public static IReadOnlyList<Action<Transform>> PageBuilders(TabType type) =>
        Pages.TryGetValue(type, out var list) ? list.ToArray() : [];

    public static IReadOnlyList<Action<Transform>> OverlayBuilders => Overlays.ToArray();

    public static IReadOnlyList<Action> StartActionList => StartActions.ToArray();

    /// <summary>Forgets every registration (tests, a full restart).</summary>
    public static void Reset()
    {
        Pages.Clear();
        Overlays.Clear();
        StartActions.Clear();
    }

    private sealed class Registry
    {
        public readonly Dictionary<TabType, List<Action<Transform>>> Pages = new();
        public readonly List<Action<Transform>> Overlays = new();
        public readonly List<Action> StartActions = new();
    }
}
