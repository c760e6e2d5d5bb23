using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>
/// The keys a desktop list answers to, for a scroll view: Up and Down move a row, Page Up and Page Down a
/// view less a row, Home and End go to the ends. Only while the list is on screen and no text box has the keys.
/// </summary>
public sealed class ScrollKeys : Controller
{
    public UiScrollView scrollView = null!;

    /// <summary>Whether the list is on screen now.</summary>
    public Func<bool> isInView = () => true;

    /// <summary>The height of one row, in layout units.</summary>
    public float rowHeight = 50;

    protected override void OnFrame()
    {
        InputState input = Runtime.Services.Input;
        if (!isInView() || scrollView.Content?.GetController<UiRect>() is not { } content
            || scrollView.SceneObject.GetController<UiRect>() is not { } view)
        {
            return;
        }

        float page = Math.Max(rowHeight, view.Size.Y - rowHeight);
        float range = Math.Max(0, content.Size.Y - view.Size.Y);
        float y = content.AnchoredPosition.Y;
        float? to = input.WasPressed(Key.Home) ? 0
            : input.WasPressed(Key.End) ? range
            : input.WasPressed(Key.PageUp) ? y - page
            : input.WasPressed(Key.PageDown) ? y + page
            : input.WasPressed(Key.Up) ? y - rowHeight
            : input.WasPressed(Key.Down) ? y + rowHeight
            : null;
        if (to is { } target && range > 0)
        {
            scrollView.NormalizedPosition = 1 - (Math.Clamp(target, 0, range) / range);
        }
    }
}
