using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>Lays out at once, for code that has just added or removed rows and needs their places now.</summary>
public static class UiLayout
{
    /// <summary>Runs every active layout under <paramref name="root"/> (itself included), inner ones before outer ones.</summary>
    public static void ForceUpdate(SceneObject root)
    {
        // Depth-first order reversed puts every layout before the layouts above it.
        UiVerticalLayout[] layouts = root.SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy)
            .SelectMany(o => o.GetControllers<UiVerticalLayout>())
            .Where(l => l.Enabled)
            .Reverse()
            .ToArray();
        foreach (UiVerticalLayout layout in layouts)
        {
            layout.ForceLayout();
        }
    }
}
