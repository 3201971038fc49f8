using System.Reflection;

namespace CardGame.Platform.Core;

/// <summary>
/// Behaviour attached to a game object. The engine calls the lifecycle methods that a subclass
/// overrides: every Awake of a scene runs before any Start, and Start runs before the first Update.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool PendingDestroy;

    /// <summary>Which of Update, FixedUpdate and LateUpdate the component's type overrides, taken when it is added.</summary>
    internal int Ticks;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    public RectTransform transform => gameObject.transform;

    public RectTransform rectTransform => gameObject.transform;

    public new string name
    {
        get => _gameObject?.name ?? "";
        set
        {
            if (_gameObject is not null) _gameObject.name = value;
        }
    }

    /// <summary>A disabled component gets no Update and no FixedUpdate.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.Host.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is not null && _gameObject.activeInHierarchy;

    internal GameHost? Host => _gameObject?.Host;

    internal virtual void Attach(GameObject owner) => _gameObject = owner;

    public virtual void Awake() { }

    public virtual void OnEnable() { }

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void FixedUpdate() { }

    public virtual void LateUpdate() { }

    public virtual void OnDisable() { }

    public virtual void OnDestroy() { }

    public virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>
    /// Calls the named method of this component after a delay in scaled game time. The call is
    /// never cancelled; it is skipped when the component or its object has been destroyed.
    /// </summary>
    public void Invoke(string methodName, float seconds)
    {
        var method = FindMethod(GetType(), methodName)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        var host = Host ?? throw new InvalidOperationException("Invoke on a detached component.");
        host.Scheduler.ScheduleInvoke(this, method, seconds);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    internal void MarkForDestroy()
    {
        if (this is Transform) throw new InvalidOperationException("A transform can't be removed from its object.");
        if (PendingDestroy || IsDestroyed) return;
        PendingDestroy = true;
        gameObject.Host.Lifecycle.QueueDestroy(this);
    }

    internal void DestroyNow() => gameObject.Host.Lifecycle.DestroyComponent(this);

    /// <summary>Resets engine bookkeeping on a freshly cloned component.</summary>
    internal void ResetForClone()
    {
        _gameObject = null;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        PendingDestroy = false;
        IsDestroyed = false;
    }
}
