using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>
/// A handle sliding along a track (this object's rectangle). The value runs from 0 to 1; the handle's
/// anchors follow it, so the handle's own offsets only pad it.
/// </summary>
public sealed class UiScrollbar : Controller, IUiPointerDownHandler, IUiDragHandler
{
    private readonly UiEvent<float> _changed = new("value listener");
    private float _value;
    private float _handleSize = 0.2f;
    private UiScrollbarDirection _direction;
    private UiRect? _handle;
    private bool _pressAccepted;
    private float _valueAtPress;

    public bool Interactable { get; set; } = true;

    /// <summary>The position from 0 to 1, clamped; a change tells the listeners.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the track, from 0 to 1.</summary>
    public float HandleSize
    {
        get => _handleSize;
        set
        {
            _handleSize = Math.Clamp(value, 0f, 1f);
            PlaceHandle();
        }
    }

    public UiScrollbarDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            PlaceHandle();
        }
    }

    /// <summary>The rectangle of the handle, a child of the track.</summary>
    public UiRect? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            PlaceHandle();
        }
    }

    private bool IsHorizontal => _direction is UiScrollbarDirection.LeftToRight or UiScrollbarDirection.RightToLeft;

    private bool IsReversed => _direction is UiScrollbarDirection.RightToLeft or UiScrollbarDirection.TopToBottom;

    private ScreenRect Track => (SceneObject.GetController<UiRect>()
        ?? throw new InvalidOperationException($"Scrollbar \"{SceneObject.Name}\" has no rectangle.")).ScreenRect;

    private float TrackLength => IsHorizontal ? Track.Width : Track.Height;

    /// <summary>Listens for changes of <see cref="Value"/>.</summary>
    public void AddListener(Action<float> listener) => _changed.Add(listener);

    public void RemoveListener(Action<float> listener) => _changed.Remove(listener);

    /// <summary>Moves the value and the handle without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>
    /// A press on the track off the handle jumps the handle's centre to it; a press on the handle grabs it where
    /// it is. Presses on child controls beyond the track (buttons at its ends) are not the scrollbar's.
    /// </summary>
    public void OnPointerDown(UiPointer pointer)
    {
        bool onTrack = SceneObject.GetController<UiRect>()?.ScreenRect.Contains(pointer.Position) ?? false;
        _pressAccepted = onTrack && Interactable && UiGroup.EffectiveInteractable(SceneObject);
        if (!_pressAccepted)
        {
            return;
        }

        if (_handle is null || !_handle.ScreenRect.Contains(pointer.Position))
        {
            Value = ValueAt(pointer.Position);
        }

        _valueAtPress = _value;
    }

    public void OnBeginDrag(UiPointer pointer)
    {
    }

    /// <summary>The handle follows the pointer: the whole free length of the track spans the value's range.</summary>
    public void OnDrag(UiPointer pointer)
    {
        float travel = TrackLength * (1 - _handleSize);
        if (!_pressAccepted || travel <= 0)
        {
            return;
        }

        Value = _valueAtPress + ((Along(pointer.Position) - Along(pointer.PressPosition)) / travel);
    }

    public void OnEndDrag(UiPointer pointer) => _pressAccepted = false;

    private void Set(float value, bool notify)
    {
        float clamped = Math.Clamp(value, 0f, 1f);
        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        PlaceHandle();
        if (notify)
        {
            _changed.Raise(this, clamped);
        }
    }

    private void PlaceHandle()
    {
        if (_handle is null)
        {
            return;
        }

        float start = _value * (1 - _handleSize);
        float low = IsReversed ? 1 - start - _handleSize : start;
        float high = low + _handleSize;
        _handle.AnchorMin = IsHorizontal ? new Vector2(low, 0) : new Vector2(0, low);
        _handle.AnchorMax = IsHorizontal ? new Vector2(high, 1) : new Vector2(1, high);
    }

    /// <summary>The value that centres the handle on a screen point.</summary>
    private float ValueAt(Vector2 point)
    {
        float length = TrackLength;
        float handle = length * _handleSize;
        return length - handle <= 0 ? _value : (Along(point) - (handle / 2)) / (length - handle);
    }

    /// <summary>Pixels from the track's start edge to the point, counted the way the value grows.</summary>
    private float Along(Vector2 point)
    {
        ScreenRect track = Track;
        return _direction switch
        {
            UiScrollbarDirection.LeftToRight => point.X - track.X,
            UiScrollbarDirection.RightToLeft => track.X + track.Width - point.X,
            UiScrollbarDirection.BottomToTop => point.Y - track.Y,
            _ => track.Y + track.Height - point.Y,
        };
    }
}
