using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.UI;

/// <summary>
/// Keeps a scrollbar (on this object) and a scroll view in step both ways, with a handle as long as the share
/// of the content in view.
/// </summary>
public sealed class ScrollbarLink : Controller
{
    /// <summary>The shortest handle, as a share of the track, so a long list's handle can still be caught.</summary>
    private const float MinimumHandle = 0.05f;

    public UiScrollView scrollView = null!;

    private UiScrollbar _bar = null!;
    private UiRect? _content;
    private float _contentHeight = -1;

    protected override void OnStart()
    {
        _bar = SceneObject.GetController<UiScrollbar>()
            ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" has no scrollbar to link.");
        _content = scrollView.Content?.GetController<UiRect>();
        scrollView.AddListener(position =>
        {
            FitHandle();
            _bar.SetValueWithoutNotify(position);
        });
        _bar.AddListener(value => scrollView.NormalizedPosition = value);
        FitHandle();
        _bar.SetValueWithoutNotify(scrollView.NormalizedPosition);
    }

    /// <summary>A rebuilt list changes the content's height; the handle follows.</summary>
    protected override void OnFrame()
    {
        if (_content is { } content && content.SizeDelta.Y != _contentHeight)
        {
            FitHandle();
            _bar.SetValueWithoutNotify(scrollView.NormalizedPosition);
        }
    }

    private void FitHandle()
    {
        if (_content is not { } content || scrollView.SceneObject.GetController<UiRect>() is not { } view)
        {
            return;
        }

        _contentHeight = content.SizeDelta.Y;
        float total = content.Size.Y;
        _bar.HandleSize = total <= 0 ? 1 : Math.Clamp(view.Size.Y / total, MinimumHandle, 1);
    }
}
