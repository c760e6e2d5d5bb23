using System.Numerics;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>
/// Puts a toast where it covers no control of the screen under it: the lowest free height of the window,
/// tried from the bottom up. A control is anything that takes a click or a press, in the UI or in the world
/// (the chord buttons); a backdrop that fills the window is not one, nor are the strings, which a toast
/// lets touches through to.
/// </summary>
public static class ToastPlacement
{
    private const float BottomMargin = 24;
    private const float Step = 24;
    private const float SideRoom = 320;
    private const float MaxWidth = 1100;

    /// <summary>Moves <paramref name="toast"/> (anchored at the bottom centre of its root) to its place.</summary>
    public static void Place(UiRect toast)
    {
        UiRoot root = toast.Root ?? throw new InvalidOperationException("The toast is not under a UI root.");
        SceneRuntime runtime = toast.Runtime;
        float k = root.ScaleFactor;
        float windowWidth = runtime.Services.Screen.Width;
        float windowHeight = runtime.Services.Screen.Height;
        float layoutWidth = windowWidth / k;
        float layoutHeight = windowHeight / k;

        // Narrower in a narrow window, so the chord board at the side stays clear.
        float width = Math.Clamp(layoutWidth - (2 * SideRoom), MaxWidth * 0.6f, MaxWidth);
        float height = toast.SizeDelta.Y;
        toast.SizeDelta = new Vector2(width, height);

        List<ScreenRect> controls = Controls(runtime, root, windowWidth * windowHeight);
        float best = BottomMargin;
        float leastCovered = float.MaxValue;
        for (float bottom = BottomMargin; bottom + height <= layoutHeight - BottomMargin; bottom += Step)
        {
            var place = new ScreenRect(((layoutWidth - width) / 2) * k, bottom * k, width * k, height * k);
            float covered = controls.Sum(c => Area(place.Intersect(c)));
            if (covered < leastCovered)
            {
                (best, leastCovered) = (bottom, covered);
            }

            if (covered <= 0)
            {
                break;
            }
        }

        toast.AnchoredPosition = new Vector2(0, best + (height * toast.Pivot.Y));
    }

    /// <summary>The window rectangles of the controls in view, other than those of the toast's own root.</summary>
    public static List<ScreenRect> Controls(SceneRuntime runtime, UiRoot? own, float windowArea)
    {
        var controls = new List<ScreenRect>();
        Camera? camera = runtime.FindControllers<Camera>().FirstOrDefault();
        foreach (SceneObject obj in runtime.Roots.Where(r => r.ActiveInHierarchy).SelfAndDescendantsOfAll())
        {
            if (!obj.ActiveInHierarchy || !TakesTouches(obj))
            {
                continue;
            }

            ScreenRect? rect = obj.GetController<UiRect>() is { } ui
                ? (ui.Root == own ? null : ui.ScreenRect)
                : obj.GetController<TouchArea>()?.WorldBounds is { } bounds && camera is not null ? OnScreen(camera, bounds) : null;
            if (rect is { } r && Area(r) > 0 && Area(r) < windowArea * 0.4f)
            {
                controls.Add(r);
            }
        }

        return controls;
    }

    private static bool TakesTouches(SceneObject obj) =>
        obj.Controllers.Any(c => c is IUiClickHandler or IUiPointerDownHandler or ITouchEndHandler);

    private static IEnumerable<SceneObject> SelfAndDescendantsOfAll(this IEnumerable<SceneObject> roots) =>
        roots.SelectMany(r => r.SelfAndDescendants());

    private static ScreenRect OnScreen(Camera camera, Bounds bounds)
    {
        Vector3 min = camera.WorldToScreenPoint(bounds.Min);
        Vector3 max = camera.WorldToScreenPoint(bounds.Max);
        return new ScreenRect(Math.Min(min.X, max.X), Math.Min(min.Y, max.Y), Math.Abs(max.X - min.X), Math.Abs(max.Y - min.Y));
    }

    private static float Area(ScreenRect r) => Math.Max(0, r.Width) * Math.Max(0, r.Height);
}
