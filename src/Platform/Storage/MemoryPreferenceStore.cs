namespace CardGame.Platform.Storage;

/// <summary>Preferences that live only as long as the object; what tests and tools use.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>How many times <see cref="Save"/> was called, for tests of code that must save.</summary>
    public int SaveCount { get; private set; }

    public IReadOnlyCollection<string> Keys
    {
        get { lock (_gate) return _values.Keys.ToArray(); }
    }

    public bool TryGetValue(string key, out PreferenceValue value)
    {
        lock (_gate) return _values.TryGetValue(key, out value);
    }

    public void SetValue(string key, PreferenceValue value)
    {
        lock (_gate) _values[key] = value;
    }

    public bool Contains(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public bool Delete(string key)
    {
        lock (_gate) return _values.Remove(key);
    }

    public void Clear()
    {
        lock (_gate) _values.Clear();
    }

    public void Save()
    {
        lock (_gate) SaveCount++;
    }
}
