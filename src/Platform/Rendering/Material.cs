namespace CardGame.Platform.Rendering;

/// <summary>
/// A shader by name with float parameters by name. An image drawn with a material is drawn through
/// its shader; the renderer hands it the parameters set here. Images that share a material share its
/// values, so a change shows on all of them.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string shader)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(shader);
        this.shader = shader;
    }

    /// <summary>The shader's name: the renderer looks for shaders/NAME.fs among the resources.</summary>
    public string shader { get; }

    /// <summary>The float parameters set so far, by name.</summary>
    public IReadOnlyDictionary<string, float> floats => _floats;

    /// <summary>Grows by one whenever a parameter takes a new value, so a kept picture can tell it changed.</summary>
    public int version { get; private set; }

    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        _floats[name] = value;
        version++;
    }

    /// <summary>The parameter's value; 0 for one never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>Renderer-owned cache of the loaded shader.</summary>
    public object? RendererHandle { get; set; }

    public override string ToString() => shader;
}
