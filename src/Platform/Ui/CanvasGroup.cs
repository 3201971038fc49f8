using CardGame.Platform.Core;

namespace CardGame.Platform.Ui;

/// <summary>
/// Fades a subtree and controls whether it takes input: with <see cref="interactable"/> false its
/// controls ignore the pointer; with <see cref="blocksRaycasts"/> false the pointer passes through it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>True when every enabled group from this object up to the root allows input.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.GetComponents<CanvasGroup>())
                if (c.enabled && !c.interactable) return false;
        }
        return true;
    }

    public static bool BlocksRaycastsUpTheTree(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.GetComponents<CanvasGroup>())
                if (c.enabled && !c.blocksRaycasts) return false;
        }
        return true;
    }
}
