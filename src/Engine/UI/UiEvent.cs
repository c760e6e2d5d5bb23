namespace Fretlark.Engine.UI;

/// <summary>The listeners of one widget event, called in the order they were added.</summary>
internal sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void Add(Action<T> listener) => _listeners.Add(listener);

    public void Remove(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Calls every listener; a listener may add or remove listeners while it runs.</summary>
    public void Raise(T value)
    {
        foreach (Action<T> listener in _listeners.ToArray())
        {
            listener(value);
        }
    }
}
