namespace CardGame.Platform.Core;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> Roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }

    public bool isLoaded { get; internal set; }

    public GameObject[] GetRootGameObjects() => Roots.Where(r => !r.IsDestroyed).Select(r => r.gameObject).ToArray();
}
