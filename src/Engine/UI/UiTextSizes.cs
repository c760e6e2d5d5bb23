using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>
/// The text sizes every label of a scene is drawn at, shown or hidden: a panel that opens later draws with them,
/// so a host can make them ready while the window rests instead of in the panel's first frame.
/// </summary>
public static class UiTextSizes
{
    /// <summary>Each label's boldness and height in window pixels, once per pair.</summary>
    public static IReadOnlyCollection<(bool Bold, float Pixels)> Of(SceneRuntime runtime)
    {
        var sizes = new HashSet<(bool Bold, float Pixels)>();
        foreach (SceneObject root in runtime.Roots)
        {
            foreach (SceneObject item in root.SelfAndDescendants())
            {
                foreach (UiLabel label in item.GetControllers<UiLabel>())
                {
                    sizes.Add((label.Bold, label.FontPixels));
                }
            }
        }

        return sizes;
    }
}
