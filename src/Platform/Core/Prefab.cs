namespace CardGame.Platform.Core;

/// <summary>
/// An object template: a named builder that makes a fresh object tree on each call. The builder
/// creates objects and wires fields; their Awake runs only after it returns.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> _build;

    public Prefab(string name, Func<Transform?, GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    /// <summary>The template's object name (for example a character id).</summary>
    public string name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var host = GameHost.Current;
        if (host is null) throw new InvalidOperationException("No game host is running.");
        GameObject result;
        using (host.DeferAwake())
        {
            result = _build(parent);
            if (parent is not null && result.transform.parent != parent) result.transform.SetParent(parent, false);
        }
        return result;
    }

    public override string ToString() => name;
}
