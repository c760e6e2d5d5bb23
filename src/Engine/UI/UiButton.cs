using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>A control that runs its click listeners when clicked while interactable.</summary>
public sealed class UiButton : Controller, IUiClickHandler
{
    private readonly List<Action> _listeners = new();

    /// <summary>A non-interactable button ignores clicks (and its image may show it dimmed).</summary>
    public bool Interactable { get; set; } = true;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Runs the listeners as a click would; one that throws is logged and the others still run.</summary>
    public void Click()
    {
        foreach (Action listener in _listeners.ToArray())
        {
            Runtime.Failures.Run(listener, "click listener", SceneObject.Name, GetType());
        }
    }

    public void OnClick(UiPointer pointer)
    {
        if (Interactable && UiGroup.EffectiveInteractable(SceneObject))
        {
            Click();
        }
    }
}
