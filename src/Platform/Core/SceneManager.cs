namespace CardGame.Platform.Core;

/// <summary>
/// Scenes by name, each made by a builder that creates its objects and wires their fields.
/// A load replaces the active scene at the end of the frame; objects kept with
/// DontDestroyOnLoad survive it.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Transform> _persistentRoots = new();
    private readonly List<AsyncOperation> _asyncLoads = new();
    private string? _pendingLoad;
    private Scene _active;

    internal SceneManager(GameHost host)
    {
        _host = host;
        _active = new Scene("") { isLoaded = true };
    }

    /// <summary>Raised after a scene has been built and awoken.</summary>
    public event Action<Scene>? sceneLoaded;

    public Scene GetActiveScene() => _active;

    public string ActiveSceneName => _active.name;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    /// <summary>Switches to a scene at the end of the current frame (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        if (_host.InFrame) _pendingLoad = name;
        else Switch(name);
    }

    public AsyncOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        var op = new AsyncOperation(name);
        _asyncLoads.Add(op);
        return op;
    }

    internal IEnumerable<Transform> AllRoots() => _persistentRoots.Concat(_active.Roots);

    /// <summary>Fills the list with the roots that are not destroyed, kept ones first, as <see cref="AllRoots"/> gives them.</summary>
    internal void CopyLiveRoots(List<Transform> into)
    {
        into.Clear();
        foreach (var r in _persistentRoots)
            if (!r.IsDestroyed) into.Add(r);
        foreach (var r in _active.Roots)
            if (!r.IsDestroyed) into.Add(r);
    }

    internal List<Transform> RootsOf(GameObject go) => go.Persistent ? _persistentRoots : _active.Roots;

    internal void AddRoot(GameObject go)
    {
        go.OwnerScene = _active;
        var list = RootsOf(go);
        if (!list.Contains(go.transform)) list.Add(go.transform);
    }

    internal void RemoveRoot(GameObject go)
    {
        _persistentRoots.Remove(go.transform);
        _active.Roots.Remove(go.transform);
    }

    internal void MakePersistent(GameObject go)
    {
        if (go.transform.parent is not null) return;
        _active.Roots.Remove(go.transform);
        if (!_persistentRoots.Contains(go.transform)) _persistentRoots.Add(go.transform);
    }

    /// <summary>Advances background loads; called once per frame at the end of the frame.</summary>
    internal void EndOfFrame()
    {
        foreach (var op in _asyncLoads.ToArray())
        {
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                op.progress = 0.9f * (1f - op.FramesLeft / 3f);
                continue;
            }
            op.progress = 0.9f;
            if (!op.allowSceneActivation) continue;
            _asyncLoads.Remove(op);
            Switch(op.SceneName);
            op.Complete();
        }

        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            Switch(name);
        }
    }

    private void Switch(string name)
    {
        var old = _active.Roots.ToArray();
        foreach (var root in old) _host.Lifecycle.DestroyObject(root.gameObject);
        _active.isLoaded = false;

        var scene = new Scene(name);
        _active = scene;
        using (_host.DeferAwake())
        {
            _builders[name](scene);
        }
        scene.isLoaded = true;
        sceneLoaded?.Invoke(scene);
    }
}
