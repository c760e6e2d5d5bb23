using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>
/// A vertical viewport (this object's rectangle) over a taller content rectangle anchored and pivoted at the top.
/// The content follows a drag, coasts on after release, and is pulled back with a spring when it ends up past
/// either end. Content y is its anchored position: 0 shows the top, the content's overflow shows the bottom.
/// </summary>
public sealed class UiScrollView : Controller, IUiPointerDownHandler, IUiDragHandler, IUiScrollHandler, IUiClipper
{
    /// <summary>Below this speed (layout units per second) the content is at rest.</summary>
    private const float RestSpeed = 1f;

    /// <summary>A spring this close to its end (layout units) snaps onto it.</summary>
    private const float RestDistance = 0.01f;

    /// <summary>How stiffly an over-pull resists: smaller pulls further.</summary>
    private const float Resistance = 0.55f;

    private readonly UiEvent<float> _moved = new("scroll listener");
    private bool _dragging;
    private float _dragStartPointerY;
    private float _dragStartContentY;
    private float _previousY;
    private float _reported = 1f;
    private float _velocity;

    /// <summary>The scrolled child; its rectangle is anchored and pivoted at the top.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>The share of coasting speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The spring's settling time, in seconds, when the content is past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Layout units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>The content's speed in layout units per second, positive toward the bottom of the list.</summary>
    public float Velocity => _velocity;

    /// <summary>1 shows the top, 0 the bottom; beyond that range while springing back. Setting it stops the motion.</summary>
    public float NormalizedPosition
    {
        get
        {
            float range = Range;
            return range > 0 && ContentRect is { } content ? 1 - (content.AnchoredPosition.Y / range) : 1;
        }

        set
        {
            StopMovement();
            if (ContentRect is { } content)
            {
                MoveContent(content, (1 - Math.Clamp(value, 0f, 1f)) * Range);
                _previousY = content.AnchoredPosition.Y;
            }

            ReportMove();
        }
    }

    private UiRect? ContentRect => Content?.GetController<UiRect>();

    private float ViewHeight => SceneObject.GetController<UiRect>()?.Size.Y ?? 0;

    /// <summary>How far the content can move: the part of it that does not fit.</summary>
    private float Range => Math.Max(0, (ContentRect?.Size.Y ?? 0) - ViewHeight);

    /// <summary>Listens for changes of <see cref="NormalizedPosition"/>.</summary>
    public void AddListener(Action<float> listener) => _moved.Add(listener);

    public void RemoveListener(Action<float> listener) => _moved.Remove(listener);

    /// <summary>Ends any coasting; a content past an end still springs back.</summary>
    public void StopMovement() => _velocity = 0;

    /// <summary>A touch catches coasting content, as on a phone.</summary>
    public void OnPointerDown(UiPointer pointer) => StopMovement();

    public void OnBeginDrag(UiPointer pointer)
    {
        if (ContentRect is not { } content)
        {
            return;
        }

        _dragging = true;
        _velocity = 0;
        _dragStartPointerY = pointer.PressPosition.Y;
        _dragStartContentY = content.AnchoredPosition.Y;
    }

    /// <summary>The content follows the pointer; past an end it moves less and less the further it is pulled.</summary>
    public void OnDrag(UiPointer pointer)
    {
        if (!_dragging || ContentRect is not { } content)
        {
            return;
        }

        float k = content.Root?.ScaleFactor ?? 1f;
        float wanted = _dragStartContentY + ((pointer.Position.Y - _dragStartPointerY) / k);
        float inside = Math.Clamp(wanted, 0, Range);
        MoveContent(content, inside + Rubber(wanted - inside, ViewHeight));
        ReportMove();
    }

    public void OnEndDrag(UiPointer pointer) => _dragging = false;

    /// <summary>The wheel scrolls within the ends; away from the user moves toward the top.</summary>
    public void OnScroll(float wheel)
    {
        if (_dragging || ContentRect is not { } content)
        {
            return;
        }

        StopMovement();
        MoveContent(content, Math.Clamp(content.AnchoredPosition.Y - (wheel * ScrollSensitivity), 0, Range));
        ReportMove();
    }

    protected internal override void OnStart()
    {
        _previousY = ContentRect?.AnchoredPosition.Y ?? 0;
        _reported = NormalizedPosition;
    }

    protected internal override void OnFrame()
    {
        float dt = Runtime.Time.DeltaTime;
        if (ContentRect is not { } content || dt <= 0)
        {
            return;
        }

        float y = content.AnchoredPosition.Y;
        if (_dragging)
        {
            // Smoothed, so the speed at release is that of the last few frames, not of the last one alone.
            float now = (y - _previousY) / dt;
            _velocity = Lerp(_velocity, now, Math.Min(1, dt * 10));
        }
        else
        {
            MoveContent(content, Coast(y, dt));
        }

        _previousY = content.AnchoredPosition.Y;
        ReportMove();
    }

    private float Coast(float y, float dt)
    {
        float end = Math.Clamp(y, 0, Range);
        if (y != end)
        {
            y = SmoothDamp(y, end, ref _velocity, Elasticity, dt);
            if (Math.Abs(y - end) < RestDistance && Math.Abs(_velocity) < RestSpeed)
            {
                _velocity = 0;
                return end;
            }

            return y;
        }

        if (_velocity == 0)
        {
            return y;
        }

        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (Math.Abs(_velocity) < RestSpeed)
        {
            _velocity = 0;
        }

        return y + (_velocity * dt);
    }

    private static void MoveContent(UiRect content, float y) => content.AnchoredPosition = content.AnchoredPosition with { Y = y };

    private void ReportMove()
    {
        float position = NormalizedPosition;
        if (position != _reported)
        {
            _reported = position;
            _moved.Raise(this, position);
        }
    }

    /// <summary>How far an over-pull of <paramref name="over"/> shows: never more than the view's height.</summary>
    private static float Rubber(float over, float viewSize)
    {
        if (over == 0 || viewSize <= 0)
        {
            return 0;
        }

        return (1 - (1 / ((Math.Abs(over) * Resistance / viewSize) + 1))) * viewSize * Math.Sign(over);
    }

    /// <summary>A critically damped spring step toward <paramref name="target"/>, which it never overshoots.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2 / Math.Max(0.0001f, smoothTime);
        float x = omega * dt;
        float decay = 1 / (1 + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        float next = target + ((change + temp) * decay);
        if ((change > 0) == (next > target) || next == target)
        {
            return next;
        }

        velocity = 0;
        return target;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
