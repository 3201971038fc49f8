/*
 * Keeps callbacks in order and passes each the same value.
 */
namespace CardGame.Platform.Ui;

/// <summary>A list of listeners that take one argument.</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Loops over a copy, so a listener may add or remove listeners; such changes count from
        // the next Invoke.
        foreach (var l in _listeners.ToArray()) l(value);
    }
}
