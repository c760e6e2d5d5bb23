using System.Numerics;
using Fretlark.Engine.Input;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>
/// Finds the UI element under the pointer, routes presses, drags, clicks, wheel and keys to it, and
/// draws the UI roots in order.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private readonly SceneRuntime _runtime;
    private SceneObject? _pressed;
    private IUiDragHandler? _dragging;
    private Vector2 _pressPosition;

    public UiSystem(SceneRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The element that takes the keyboard, if any.</summary>
    public IUiKeyboardHandler? Focus { get; private set; }

    public void SetFocus(IUiKeyboardHandler? handler)
    {
        if (ReferenceEquals(Focus, handler))
        {
            return;
        }

        IUiKeyboardHandler? old = Focus;
        Focus = handler;
        old?.OnFocusLost();
    }

    /// <summary>The topmost element under the point that takes touches, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        SceneObject? hit = null;
        foreach ((SceneObject obj, ScreenRect? clip) in VisitInDrawOrder())
        {
            UiGraphic? g = obj.GetController<UiGraphic>();
            if (g is null || !g.Enabled || !g.RaycastTarget || obj.GetController<UiRect>() is not { } rect)
            {
                continue;
            }

            if (!rect.ScreenRect.Contains(point) || (clip is { } c && !c.Contains(point)))
            {
                continue;
            }

            if (UiGroup.EffectiveBlocksTouches(obj))
            {
                hit = obj;
            }
        }

        return hit;
    }

    /// <summary>A press landed on <paramref name="target"/>.</summary>
    public void PointerDown(SceneObject target, Vector2 position)
    {
        _pressed = target;
        _pressPosition = position;
        _dragging = null;
        var e = new UiPointer(position, Vector2.Zero, position);
        Deliver(Bubble<IUiPointerDownHandler>(target), e, static (h, e) => h.OnPointerDown(e), "pointer-down callback");
        if (Bubble<IUiKeyboardHandler>(target) is not { } keyboard)
        {
            SetFocus(null);
        }
        else
        {
            SetFocus(keyboard);
        }
    }

    public void PointerMove(Vector2 position, Vector2 delta)
    {
        if (_pressed is null)
        {
            return;
        }

        var e = new UiPointer(position, delta, _pressPosition);
        if (_dragging is null && Vector2.Distance(position, _pressPosition) >= DragThreshold)
        {
            _dragging = Bubble<IUiDragHandler>(_pressed);
            Deliver(_dragging, e, static (h, e) => h.OnBeginDrag(e), "drag callback");
        }

        Deliver(_dragging, e, static (h, e) => h.OnDrag(e), "drag callback");
    }

    public void PointerUp(Vector2 position)
    {
        if (_pressed is not { } pressed)
        {
            return;
        }

        var e = new UiPointer(position, Vector2.Zero, _pressPosition);
        _pressed = null;
        Deliver(Bubble<IUiPointerUpHandler>(pressed), e, static (h, e) => h.OnPointerUp(e), "pointer-up callback");
        if (_dragging is not null)
        {
            Deliver(_dragging, e, static (h, e) => h.OnEndDrag(e), "drag callback");
            _dragging = null;
            return;
        }

        SceneObject? under = HitTest(position);
        if (under is not null && IsSelfOrAncestor(pressed, under))
        {
            Deliver(Bubble<IUiClickHandler>(pressed), e, static (h, e) => h.OnClick(e), "click callback");
        }
    }

    /// <summary>The wheel goes to the scroll handler under the pointer.</summary>
    public void Scroll(Vector2 position, float wheel)
    {
        if (wheel != 0 && HitTest(position) is { } target)
        {
            Deliver(Bubble<IUiScrollHandler>(target), wheel, static (h, w) => h.OnScroll(w), "scroll callback");
        }
    }

    public void Keyboard(InputState input)
    {
        if (Focus is Controller c && !c.IsActiveAndEnabled)
        {
            SetFocus(null);
        }

        input.KeyboardCaptured = Focus is not null;
        Focus?.OnKeyboard(input);
        if (Focus is { WantsKeyboard: false })
        {
            SetFocus(null);
        }
    }

    /// <summary>Draws every UI root, lowest order first, each element before its children.</summary>
    public void Draw(DrawList list)
    {
        ScreenRect? openClip = null;
        foreach ((SceneObject obj, ScreenRect? inherited) in VisitInDrawOrder())
        {
            ScreenRect? clip = OwnDrawingClip(obj, inherited);
            if (!Equals(clip, openClip))
            {
                if (openClip is not null)
                {
                    list.EndClip();
                }

                if (clip is { } c)
                {
                    list.BeginClip(c.X, c.Y, c.Width, c.Height);
                }

                openClip = clip;
            }

            float alpha = UiGroup.EffectiveAlpha(obj);
            if (alpha <= 0)
            {
                continue;
            }

            foreach (IUiDrawable d in obj.GetControllers<IUiDrawable>())
            {
                if (d is Controller { Enabled: true })
                {
                    d.Draw(list, alpha);
                }
            }
        }

        if (openClip is not null)
        {
            list.EndClip();
        }
    }

    /// <summary>The clip for an object's own drawing: the inherited one, narrowed to its rectangle if it clips itself.</summary>
    private static ScreenRect? OwnDrawingClip(SceneObject obj, ScreenRect? inherited)
    {
        if (obj.GetController<IUiSelfClipper>() is not Controller { Enabled: true } || obj.GetController<UiRect>() is not { } rect)
        {
            return inherited;
        }

        ScreenRect own = rect.ScreenRect;
        return inherited is { } outer ? outer.Intersect(own) : own;
    }

    /// <summary>Active UI objects in drawing order with the clip that applies to each; rows outside a clip are skipped.</summary>
    private IEnumerable<(SceneObject Obj, ScreenRect? Clip)> VisitInDrawOrder()
    {
        UiRoot[] roots = _runtime.FindControllers<UiRoot>()
            .Select((r, i) => (r, i))
            .OrderBy(p => p.r.SortOrder)
            .ThenBy(p => p.i)
            .Select(p => p.r)
            .ToArray();
        foreach (UiRoot root in roots)
        {
            foreach ((SceneObject, ScreenRect?) item in Visit(root.SceneObject, null))
            {
                yield return item;
            }
        }
    }

    private static IEnumerable<(SceneObject Obj, ScreenRect? Clip)> Visit(SceneObject obj, ScreenRect? clip)
    {
        if (!obj.ActiveInHierarchy)
        {
            yield break;
        }

        UiRect? rect = obj.GetController<UiRect>();
        if (clip is { } c && rect is not null)
        {
            ScreenRect r = rect.ScreenRect;
            if (r.Intersect(c) is { Width: <= 0 } or { Height: <= 0 })
            {
                yield break;
            }
        }

        yield return (obj, clip);
        ScreenRect? childClip = clip;
        if (rect is not null && obj.GetController<IUiClipper>() is Controller { Enabled: true })
        {
            ScreenRect own = rect.ScreenRect;
            childClip = clip is { } outer ? outer.Intersect(own) : own;
        }

        foreach (SceneObject child in obj.Children.ToArray())
        {
            foreach ((SceneObject, ScreenRect?) item in Visit(child, childClip))
            {
                yield return item;
            }
        }
    }

    /// <summary>Hands the event to the handler, if any; a handler that throws is logged and the UI goes on.</summary>
    private void Deliver<THandler, TEvent>(THandler? handler, TEvent e, Action<THandler, TEvent> call, string step)
        where THandler : class
    {
        if (handler is null)
        {
            return;
        }

        string name = handler is Controller c ? c.SceneObject.Name : "UI";
        _runtime.Failures.Run((handler, e, call), static s => s.call(s.handler, s.e), step, name, handler.GetType());
    }

    private static T? Bubble<T>(SceneObject start) where T : class
    {
        for (SceneObject? o = start; o is not null; o = o.Parent)
        {
            foreach (T handler in o.GetControllers<T>())
            {
                if (handler is Controller { IsActiveAndEnabled: true })
                {
                    return handler;
                }
            }

            if (o.GetController<UiRoot>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject obj)
    {
        for (SceneObject? o = obj; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
