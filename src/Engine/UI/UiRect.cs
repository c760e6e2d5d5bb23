using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>
/// The rectangle of a UI object: anchors in the parent's rectangle (0..1), a pivot, and the offsets of its
/// lower-left and upper-right corners from their anchors, in layout units. Anchored position (the pivot's
/// distance from the anchors' reference point) and size delta are the same state seen another way.
/// </summary>
public sealed class UiRect : Controller
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // The rectangle in layout units as last worked out, and the state of the scene it was worked out for.
    private int _cachedStamp = -1;
    private Vector2 _cachedRootSize;
    private Vector2 _cachedMin;
    private Vector2 _cachedMax;
    private UiRoot? _cachedRoot;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>The rectangle's size minus the distance between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            Vector2 max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            Vector2 min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + (SizeDelta * Pivot);
        }
    }

    /// <summary>Sets anchors, pivot and size in one go: a common way to place an element.</summary>
    public UiRect Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Fills the parent's rectangle.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Moves the rectangle by a distance in screen pixels.</summary>
    public void MoveByPixels(Vector2 pixels) => AnchoredPosition += pixels / (Root?.ScaleFactor ?? 1f);

    /// <summary>The UI root this rectangle belongs to.</summary>
    public UiRoot? Root
    {
        get
        {
            Refresh();
            return _cachedRoot;
        }
    }

    /// <summary>The rectangle's size in layout units.</summary>
    public Vector2 Size
    {
        get
        {
            (Vector2 min, Vector2 max) = LayoutRect;
            return max - min;
        }
    }

    /// <summary>The rectangle in its root's layout units, lower left and upper right, origin at the root's lower left.</summary>
    public (Vector2 Min, Vector2 Max) LayoutRect
    {
        get
        {
            Refresh();
            return (_cachedMin, _cachedMax);
        }
    }

    /// <summary>The rectangle in screen pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            Refresh();
            float k = _cachedRoot?.ScaleFactor ?? 1f;
            return new ScreenRect(_cachedMin.X * k, _cachedMin.Y * k, (_cachedMax.X - _cachedMin.X) * k, (_cachedMax.Y - _cachedMin.Y) * k);
        }
    }

    /// <summary>
    /// Works the rectangle out again only when a rectangle, the objects or the window changed since the last
    /// time, so drawing and hit testing do not climb the parent chain for every element on every frame.
    /// </summary>
    private void Refresh()
    {
        SceneRuntime? runtime = SceneObject?.Runtime;
        if (runtime is null)
        {
            _cachedRoot = null;
            (_cachedMin, _cachedMax) = (Vector2.Zero, _sizeDelta);
            return;
        }

        // The root's size follows the window and its own scale rule, which change without touching any rectangle.
        if (_cachedStamp == runtime.GeometryStamp && (_cachedRoot?.Size ?? Vector2.Zero) == _cachedRootSize)
        {
            return;
        }

        _cachedRoot = FindRoot();
        _cachedRootSize = _cachedRoot?.Size ?? Vector2.Zero;
        (Vector2 pMin, Vector2 pMax) = ParentLayoutRect();
        Vector2 parentSize = pMax - pMin;
        Vector2 anchorMinPos = pMin + (parentSize * _anchorMin);
        Vector2 anchorMaxPos = pMin + (parentSize * _anchorMax);
        _cachedMin = anchorMinPos + OffsetMin;
        _cachedMax = anchorMaxPos + OffsetMax;
        _cachedStamp = runtime.GeometryStamp;
    }

    private UiRoot? FindRoot()
    {
        for (SceneObject? o = SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetController<UiRoot>() is { } root)
            {
                return root;
            }
        }

        return null;
    }

    private (Vector2 Min, Vector2 Max) ParentLayoutRect()
    {
        SceneObject? parent = SceneObject.Parent;
        if (parent?.GetController<UiRect>() is { } parentRect)
        {
            return parentRect.LayoutRect;
        }

        UiRoot? root = SceneObject.GetController<UiRoot>() ?? parent?.GetController<UiRoot>() ?? _cachedRoot;
        return (Vector2.Zero, root?.Size ?? Vector2.Zero);
    }

    /// <summary>A change of this rectangle moves it and everything below it; the parent's layout hears of it.</summary>
    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        if (SceneObject is { } obj)
        {
            obj.Runtime.GeometryChanged();
            obj.Parent?.NotifyChildListeners();
        }
    }
}
