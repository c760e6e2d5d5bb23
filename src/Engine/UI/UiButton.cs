using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>A control that runs its click listeners when clicked while interactable.</summary>
public sealed class UiButton : Controller, IUiClickHandler
{
    // One delegate that grows as listeners come: a button with one listener, as most have, holds no list.
    private Action? _listeners;

    /// <summary>A non-interactable button ignores clicks (and its image may show it dimmed).</summary>
    public bool Interactable { get; set; } = true;

    public void AddListener(Action listener) => _listeners += listener;

    /// <summary>Takes the listener off (if it was added twice, the one added last).</summary>
    public void RemoveListener(Action listener) => _listeners -= listener;

    /// <summary>
    /// Runs the listeners as a click would, those there were when it came; one that throws is logged and the
    /// others still run.
    /// </summary>
    public void Click()
    {
        foreach (Action listener in Delegate.EnumerateInvocationList(_listeners))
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
