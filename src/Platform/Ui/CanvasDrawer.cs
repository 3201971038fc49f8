using CardGame.Platform.Core;
using CardGame.Platform.Rendering;

namespace CardGame.Platform.Ui;

/// <summary>
/// Walks the loaded scenes in draw order: canvases by sorting order, then hierarchy order, parents
/// before children. The event system hit-tests the same order backwards. A subtree under a
/// <see cref="RenderCache"/> is drawn inside one cached layer of the renderer. An object with a
/// <see cref="CaptureCamera"/> is left out: only its camera draws it.
/// </summary>
internal static class CanvasDrawer
{
    // Lists of roots lent out for one walk; a walk may start inside another (a capture drawn mid-frame).
    [ThreadStatic] private static Stack<List<Transform>>? _rootLists;
    [ThreadStatic] private static List<int>? _orders;

    /// <summary>The live roots in draw order, into a list lent for the walk; give it back with <see cref="Return"/>.</summary>
    private static List<Transform> OrderedRoots(GameHost host)
    {
        var lists = _rootLists ??= new Stack<List<Transform>>();
        var roots = lists.Count > 0 ? lists.Pop() : new List<Transform>();
        host.SceneManager.CopyLiveRoots(roots);
        var orders = _orders ??= new List<int>();
        orders.Clear();
        foreach (var r in roots) orders.Add(r.gameObject.GetComponent<Canvas>()?.sortingOrder ?? 0);
        // An insertion sort is stable: canvases of one sorting order keep their hierarchy order.
        for (var i = 1; i < roots.Count; i++)
        {
            var root = roots[i];
            var order = orders[i];
            var j = i - 1;
            for (; j >= 0 && orders[j] > order; j--)
            {
                roots[j + 1] = roots[j];
                orders[j + 1] = orders[j];
            }
            roots[j + 1] = root;
            orders[j + 1] = order;
        }
        return roots;
    }

    private static void Return(List<Transform> roots)
    {
        roots.Clear();
        _rootLists!.Push(roots);
    }

    public static void Draw(GameHost host, IRenderer renderer)
    {
        var roots = OrderedRoots(host);
        try
        {
            foreach (var root in roots) DrawTree(root, renderer, 1f, false);
        }
        finally
        {
            Return(roots);
        }
    }

    /// <summary>Draws one subtree as the screen would, for a capture camera; the subtree's own camera does not hide it.</summary>
    public static void DrawSubtree(Transform root, IRenderer renderer)
    {
        if (root.IsDestroyed || !root.gameObject.activeInHierarchy) return;
        DrawTree(root, renderer, 1f, true);
    }

    private static void DrawTree(Transform t, IRenderer renderer, float alpha, bool start)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        RectMask2D? mask = null;
        RenderCache? cache = null;
        var offScreen = false;
        var graphics = false;
        foreach (var c in go.Components)
        {
            if (c is Graphic) graphics = true;
            else if (c is CanvasGroup group && group.enabled) alpha *= group.alpha;
            else if (c is RectMask2D m && m.enabled) mask = m;
            else if (c is RenderCache r && r.enabled) cache = r;
            else if (c is CaptureCamera { enabled: true }) offScreen = true;
        }
        if (offScreen && !start) return;
        if (alpha <= 0.001f) return;
        var layered = cache is not null && renderer.BeginCachedLayer(cache);
        if (graphics)
        {
            foreach (var c in go.Components)
            {
                if (c is Graphic g && g.enabled && !g.IsDestroyed) g.Draw(renderer, alpha);
            }
        }
        if (mask is not null)
        {
            var (center, size) = mask.WorldRect();
            renderer.PushClip(center, size);
        }
        for (var i = 0; i < t.Children.Count; i++) DrawTree(t.Children[i], renderer, alpha, false);
        if (mask is not null) renderer.PopClip();
        if (layered) renderer.EndCachedLayer();
    }

    /// <summary>Every graphic that can take the pointer, in draw order, with the masks above it.</summary>
    public static void CollectRaycastTargets(GameHost host, List<(Graphic Graphic, bool Clipped)> into, System.Numerics.Vector2 world)
    {
        var roots = OrderedRoots(host);
        try
        {
            foreach (var root in roots) Collect(root, into, world, clipped: false, blocked: false);
        }
        finally
        {
            Return(roots);
        }
    }

    private static void Collect(Transform t, List<(Graphic, bool)> into, System.Numerics.Vector2 world, bool clipped, bool blocked)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var graphics = false;
        foreach (var c in go.Components)
        {
            if (c is Graphic) graphics = true;
            else if (c is CaptureCamera { enabled: true }) return;
            else if (c is CanvasGroup group && group.enabled && !group.blocksRaycasts) blocked = true;
            else if (c is RectMask2D m && m.enabled && !m.Contains(world)) clipped = true;
        }
        if (!blocked && graphics)
        {
            foreach (var c in go.Components)
                if (c is Graphic g && g.enabled && g.raycastTarget && !g.IsDestroyed) into.Add((g, clipped));
        }
        for (var i = 0; i < t.Children.Count; i++) Collect(t.Children[i], into, world, clipped, blocked);
    }
}
