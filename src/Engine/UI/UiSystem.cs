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
    private readonly List<UiRoot> _roots = new();
    private readonly List<Visit> _visits = new();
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
        CollectVisits();
        foreach (Visit visit in _visits)
        {
            if (!visit.BlocksTouches || visit.Rect is not { } rect || visit.Obj.GetController<UiGraphic>() is not { Enabled: true, RaycastTarget: true })
            {
                continue;
            }

            if (rect.ScreenRect.Contains(point) && (visit.Clip is not { } c || c.Contains(point)))
            {
                hit = visit.Obj;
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
        IReadOnlyList<UiRoot> roots = _runtime.FindControllers<UiRoot>();
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].FocusRequest is { } requested)
            {
                roots[i].FocusRequest = null;
                SetFocus(requested);
            }
        }

        if (Focus is Controller c && !c.IsActiveAndEnabled)
        {
            SetFocus(null);
        }

        input.KeyboardCaptured = Focus is not null || AnyModalOpen();
        Focus?.OnKeyboard(input);
        if (Focus is { WantsKeyboard: false })
        {
            SetFocus(null);
        }
    }

    private bool AnyModalOpen()
    {
        IReadOnlyList<IUiModal> modals = _runtime.FindControllers<IUiModal>();
        for (int i = 0; i < modals.Count; i++)
        {
            if (modals[i].IsModalOpen)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws every UI root, lowest order first, each element before its children.</summary>
    public void Draw(DrawList list)
    {
        ScreenRect? openClip = null;
        CollectVisits();
        foreach (Visit visit in _visits)
        {
            ScreenRect? clip = OwnDrawingClip(visit);
            if (clip != openClip)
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

            if (visit.Alpha <= 0)
            {
                continue;
            }

            foreach (IUiDrawable d in visit.Obj.GetControllers<IUiDrawable>())
            {
                if (d is Controller { Enabled: true })
                {
                    d.Draw(list, visit.Alpha);
                }
            }
        }

        if (openClip is not null)
        {
            list.EndClip();
        }
    }

    /// <summary>The clip for an object's own drawing: the inherited one, narrowed to its rectangle if it clips itself.</summary>
    private static ScreenRect? OwnDrawingClip(Visit visit)
    {
        if (visit.Obj.GetController<IUiSelfClipper>() is not Controller { Enabled: true } || visit.Rect is not { } rect)
        {
            return visit.Clip;
        }

        ScreenRect own = rect.ScreenRect;
        return visit.Clip is { } outer ? outer.Intersect(own) : own;
    }

    /// <summary>
    /// Fills the visit list: active UI objects in drawing order with their clip, opacity and touch blocking;
    /// what lies outside a clip is skipped, and below a layout or another list that knows where its rows are
    /// (<see cref="IUiRowRange"/>) only the rows near the clip are looked at.
    /// </summary>
    private void CollectVisits()
    {
        _visits.Clear();
        _roots.Clear();
        IReadOnlyList<UiRoot> found = _runtime.FindControllers<UiRoot>();
        for (int i = 0; i < found.Count; i++)
        {
            // Stable by order: a root goes after every root of the same or a lower order already placed.
            int at = _roots.Count;
            while (at > 0 && _roots[at - 1].SortOrder > found[i].SortOrder)
            {
                at--;
            }

            _roots.Insert(at, found[i]);
        }

        foreach (UiRoot root in _roots)
        {
            SceneObject top = root.SceneObject;
            if (!top.ActiveInHierarchy)
            {
                continue;
            }

            (float alpha, bool blocks) = top.Parent is { } above
                ? (UiGroup.EffectiveAlpha(above), UiGroup.EffectiveBlocksTouches(above))
                : (1f, true);
            VisitTree(top, null, alpha, blocks);
        }
    }

    private void VisitTree(SceneObject obj, ScreenRect? clip, float alpha, bool blocks)
    {
        UiRect? rect = obj.GetController<UiRect>();
        bool clips = rect is not null && obj.GetController<IUiClipper>() is Controller { Enabled: true };
        bool outside = clip is { } c && rect is not null && rect.ScreenRect.Intersect(c) is { Width: <= 0 } or { Height: <= 0 };

        // Children may stand outside their parent's rectangle (the chord chart's rows hang below theirs), so only
        // a clipper outside the clip takes its children with it; another object is skipped on its own.
        if (outside && clips)
        {
            return;
        }

        (alpha, blocks) = WithOwnGroups(obj, alpha, blocks);
        if (!outside)
        {
            _visits.Add(new Visit(obj, rect, clip, alpha, blocks));
        }

        ScreenRect? childClip = clip;
        if (clips && rect is not null)
        {
            ScreenRect own = rect.ScreenRect;
            childClip = clip is { } outer ? outer.Intersect(own) : own;

            // Nothing below a clipper shows when it lies off the window: a panel parked beside the screen.
            if (childClip.Value.Intersect(WindowRect()) is { Width: <= 0 } or { Height: <= 0 })
            {
                return;
            }
        }

        IReadOnlyList<SceneObject> children = obj.Children;
        int first = 0;
        int last = children.Count - 1;

        // A pixel either side keeps a row that only touches the clip's edge.
        if (childClip is { } cc && obj.GetController<IUiRowRange>() is { } rows
            && rows.TryGetRowsBetween(cc.Y - 1, cc.Y + cc.Height + 1, out int firstRow, out int lastRow))
        {
            first = firstRow;
            last = lastRow;
        }

        for (int i = first; i <= last; i++)
        {
            SceneObject child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                VisitTree(child, childClip, alpha, blocks);
            }
        }
    }

    private ScreenRect WindowRect()
    {
        var screen = _runtime.Services.Screen;
        return new ScreenRect(0, 0, screen.Width, screen.Height);
    }

    /// <summary>The opacity and touch blocking below an object's own groups; a group that ignores its parents starts afresh.</summary>
    private static (float Alpha, bool Blocks) WithOwnGroups(SceneObject obj, float alpha, bool blocks)
    {
        float ownAlpha = 1f;
        bool ownBlocks = true;
        foreach (UiGroup g in obj.GetControllers<UiGroup>())
        {
            if (!g.Enabled)
            {
                continue;
            }

            ownAlpha *= g.Alpha;
            ownBlocks &= g.BlocksTouches;
            if (g.IgnoreParentGroups)
            {
                return (ownAlpha, ownBlocks);
            }
        }

        return (alpha * ownAlpha, blocks && ownBlocks);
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

    private readonly record struct Visit(SceneObject Obj, UiRect? Rect, ScreenRect? Clip, float Alpha, bool BlocksTouches);
}
