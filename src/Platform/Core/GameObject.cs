/*
 * Joins a set of components to a place in the transform tree and binds both to the host that was
 * current at construction. The constructor attaches the transform, then links it under a parent or
 * registers the node as a scene root. Active state, component searches and pending destroys are
 * worked out by walking the transforms on each call, so nothing here has to be refreshed when the
 * tree changes. Activation changes, added components and destroys are passed to the host's
 * Lifecycle.
 */
namespace CardGame.Platform.Core;

/// <summary>A node of a scene: a name, an active flag, a rect transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new();
    private bool _activeSelf = true;
    internal bool PendingDestroy;
    internal bool Persistent;

    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, Transform? parent)
    {
        this.name = name;
        Host = GameHost.Current ?? throw new InvalidOperationException("Create objects while a game host is running.");
        transform = new RectTransform();
        // Until it is attached, the transform's gameObject throws, so this comes before the node
        // is linked into the tree. The transform goes straight into the list and is not reported
        // to Lifecycle.ComponentAdded.
        transform.Attach(this);
        Components.Add(transform);
        if (parent is not null) transform.SetParent(parent, false);
        else Host.SceneManager.AddRoot(this);
    }

    internal GameHost Host { get; }

    public RectTransform transform { get; }

    public RectTransform rectTransform => transform;

    public GameObject gameObject => this;

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene? scene => transform.root.gameObject.OwnerScene;

    internal Scene? OwnerScene { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeSelf && !IsDestroyed && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        // Lifecycle hears only of a change in the effective state. Under an inactive parent,
        // setting false to true leaves activeInHierarchy false before and after, so the flag is
        // stored and no call is made.
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        var nowActive = activeInHierarchy;
        if (wasActive != nowActive) Host.Lifecycle.ActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{name} is destroyed.");
        // Attached before Lifecycle is told, so that the component's gameObject and Host already
        // resolve there.
        component.Attach(this);
        Components.Add(component);
        Host.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class => Components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Depth-first: this object's own components come before any child's, and an inactive
        // object ends the search of its whole branch.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeInHierarchy)) return;
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void MarkForDestroy()
    {
        if (PendingDestroy || IsDestroyed) return;
        // Only this object is flagged, not its children, and IsDestroyed stays false, so component
        // searches still find it while it waits in the queue.
        PendingDestroy = true;
        Host.Lifecycle.QueueDestroy(this);
    }

    internal void DestroyNow() => Host.Lifecycle.DestroyObject(this);

    /// <summary>True while the object or one of its parents waits for its end-of-frame destroy.</summary>
    public bool IsBeingDestroyed
    {
        get
        {
            // Starts at the object itself and climbs to the root, since a queued parent leaves no
            // mark on its descendants.
            for (Transform? t = transform; t is not null; t = t.parent)
                if (t.gameObject.PendingDestroy) return true;
            return false;
        }
    }
}
