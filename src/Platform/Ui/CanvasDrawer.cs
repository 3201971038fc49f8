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
    public static List<Transform> OrderedRoots(GameHost host)
    {
        var roots = host.SceneManager.AllRoots().Where(r => !r.IsDestroyed).ToList();
        // A stable sort keeps hierarchy order among canvases of one sorting order.
        return roots.Select((r, i) => (r, i, order: r.gameObject.GetComponent<Canvas>()?.sortingOrder ?? 0))
            .OrderBy(x => x.order).ThenBy(x => x.i).Select(x => x.r).ToList();
    }

    public static void Draw(GameHost host, IRenderer renderer)
    {
        foreach (var root in OrderedRoots(host)) DrawTree(root, renderer, 1f, false);
    }

    /// <summary>Draws one subtree as the screen would, for a capture camera; the subtree's own camera does not hide it.</summary>
    public static void DrawSubtree(Transform root, IRenderer renderer)
    {
        if (root.IsDestroyed || !root.gameObject.activeInHierarchy) return;
        DrawTree(root, renderer, 1f, true);
    }

    private static bool OffScreen(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is CaptureCamera { enabled: true }) return true;
        return false;
    }

    private static void DrawTree(Transform t, IRenderer renderer, float alpha, bool start)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        if (!start && OffScreen(go)) return;
        RectMask2D? mask = null;
        RenderCache? cache = null;
        foreach (var c in go.Components)
        {
            if (c is CanvasGroup group && group.enabled) alpha *= group.alpha;
            else if (c is RectMask2D m && m.enabled) mask = m;
            else if (c is RenderCache r && r.enabled) cache = r;
        }
        if (alpha <= 0.001f) return;
        var layered = cache is not null && renderer.BeginCachedLayer(cache);
        foreach (var c in go.Components)
        {
            if (c is Graphic g && g.enabled && !g.IsDestroyed) g.Draw(renderer, alpha);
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
        foreach (var root in OrderedRoots(host)) Collect(root, into, world, clipped: false, blocked: false);
    }

    private static void Collect(Transform t, List<(Graphic, bool)> into, System.Numerics.Vector2 world, bool clipped, bool blocked)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed || OffScreen(go)) return;
        foreach (var c in go.Components)
        {
            if (c is CanvasGroup group && group.enabled && !group.blocksRaycasts) blocked = true;
            else if (c is RectMask2D m && m.enabled && !m.Contains(world)) clipped = true;
        }
        if (!blocked)
        {
            foreach (var c in go.Components)
                if (c is Graphic g && g.enabled && g.raycastTarget && !g.IsDestroyed) into.Add((g, clipped));
        }
        for (var i = 0; i < t.Children.Count; i++) Collect(t.Children[i], into, world, clipped, blocked);
    }
}
