using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>The listeners of one widget event, called in the order they were added.</summary>
internal sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private readonly string _step;

    // What a raise walks: copied only after a change, so a scroll view that reports every frame allocates nothing.
    private Action<T>[] _calling = [];
    private bool _changed;

    /// <param name="step">What a listener is called in the log when it fails ("value listener").</param>
    public UiEvent(string step)
    {
        _step = step;
    }

    public void Add(Action<T> listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void Remove(Action<T> listener) => _changed |= _listeners.Remove(listener);

    /// <summary>
    /// Calls every listener; a listener may add or remove listeners while it runs, and one that throws is
    /// logged while the others still run.
    /// </summary>
    public void Raise(Controller owner, T value)
    {
        if (_changed)
        {
            _calling = _listeners.ToArray();
            _changed = false;
        }

        foreach (Action<T> listener in _calling)
        {
            owner.Runtime.Failures.Run((listener, value), static s => s.listener(s.value), _step, owner.SceneObject.Name, owner.GetType());
        }
    }
}
