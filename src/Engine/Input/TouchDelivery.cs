using System.Numerics;
using Fretlark.Engine.Rendering;
using Fretlark.Engine.Scene;
using Fretlark.Engine.UI;

namespace Fretlark.Engine.Input;

/// <summary>
/// Turns the pointer into touches: the UI takes a press first; otherwise the nearest world touch area
/// under it gets touch-start, areas it is slid onto while held get touch-enter (in the order crossed,
/// however far the pointer moved in one frame), and the area it started on gets touch-end if released there.
/// </summary>
public sealed class TouchDelivery
{
    /// <summary>Spacing of the points sampled along one frame's pointer path, in pixels.</summary>
    private const float SweepStep = 3f;

    private readonly SceneRuntime _runtime;
    private readonly UiSystem _ui;
    private SceneObject? _startArea;
    private SceneObject? _currentArea;
    private bool _worldGesture;
    private bool _down;
    private Camera? _camera;

    public TouchDelivery(SceneRuntime runtime, UiSystem ui)
    {
        _runtime = runtime;
        _ui = ui;
    }

    /// <summary>Hands the frame's presses, moves and releases to the UI and the world, one by one in order.</summary>
    public void Deliver(InputState input)
    {
        _camera = _runtime.FindController<Camera>();
        Vector2 last = input.PreviousPointerPosition;
        IReadOnlyList<PointerEvent> events = input.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            PointerEvent e = events[i];
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    _down = true;
                    Press(e.Position);
                    break;
                case PointerEventKind.Move when _down:
                    Move(last, e.Position);
                    break;
                case PointerEventKind.Up when _down:
                    if (e.Position != last)
                    {
                        Move(last, e.Position);
                    }

                    _down = false;
                    Release(e.Position);
                    break;
            }

            last = e.Position;
        }

        _ui.Scroll(input.PointerPosition, input.Wheel);
        _ui.Keyboard(input);
    }

    private void Press(Vector2 at)
    {
        if (_ui.HitTest(at) is { } uiTarget)
        {
            _ui.PointerDown(uiTarget, at);
            _worldGesture = false;
            return;
        }

        _ui.SetFocus(null);
        _worldGesture = true;
        _startArea = AreaAt(at);
        _currentArea = _startArea;
        if (_startArea is { } area)
        {
            Notify<ITouchStartHandler>(area, static h => h.OnTouchStart(), "touch-start callback");
        }
    }

    private void Move(Vector2 from, Vector2 to)
    {
        if (!_worldGesture)
        {
            _ui.PointerMove(to, to - from);
            return;
        }

        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / SweepStep));
        for (int i = 1; i <= steps; i++)
        {
            SceneObject? area = AreaAt(Vector2.Lerp(from, to, (float)i / steps));
            if (ReferenceEquals(area, _currentArea))
            {
                continue;
            }

            _currentArea = area;
            if (area is not null)
            {
                Notify<ITouchEnterHandler>(area, static h => h.OnTouchEnter(), "touch-enter callback");
            }
        }
    }

    private void Release(Vector2 at)
    {
        if (!_worldGesture)
        {
            _ui.PointerUp(at);
            return;
        }

        _worldGesture = false;
        SceneObject? start = _startArea;
        _startArea = null;
        _currentArea = null;
        if (start is not null && ReferenceEquals(AreaAt(at), start))
        {
            Notify<ITouchEndHandler>(start, static h => h.OnTouchEnd(), "touch-end callback");
        }
    }

    private SceneObject? AreaAt(Vector2 screen)
    {
        return _camera is null
            ? null
            : RayCaster.Cast(_runtime, _camera.ScreenPointToRay(new Vector3(screen, 0)), includeExcluded: true)?.Object;
    }

    // The handlers are looked up by index, so a touch allocates nothing; one that throws is logged and the
    // others still run.
    private void Notify<T>(SceneObject obj, Action<T> call, string step) where T : class
    {
        IReadOnlyList<Controller> controllers = obj.Controllers;
        for (int i = 0; i < controllers.Count; i++)
        {
            if (controllers[i] is T handler && controllers[i].IsActiveAndEnabled)
            {
                _runtime.Failures.Run(handler, call, step, obj.Name, handler.GetType());
            }
        }
    }
}
