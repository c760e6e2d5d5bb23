using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>Lays out at once, for code that has just added or removed rows and needs their places now.</summary>
public static class UiLayout
{
    /// <summary>Runs every active layout under <paramref name="root"/> (itself included), inner ones before outer ones.</summary>
    public static void ForceUpdate(SceneObject root)
    {
        var layouts = new List<UiVerticalLayout>();
        Collect(root, layouts);

        // Depth-first order reversed puts every layout before the layouts above it.
        for (int i = layouts.Count - 1; i >= 0; i--)
        {
            layouts[i].ForceLayout();
        }
    }

    private static void Collect(SceneObject obj, List<UiVerticalLayout> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (UiVerticalLayout layout in obj.GetControllers<UiVerticalLayout>())
        {
            if (layout.Enabled)
            {
                into.Add(layout);
            }
        }

        // By index: walking the interface would box an enumerator for every object.
        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], into);
        }
    }
}
