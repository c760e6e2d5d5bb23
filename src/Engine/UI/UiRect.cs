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
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The rectangle's size minus the distance between its anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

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
            for (SceneObject? o = SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetController<UiRoot>() is { } root)
                {
                    return root;
                }
            }

            return null;
        }
    }

    /// <summary>The rectangle's size in layout units.</summary>
    public Vector2 Size => LayoutRect.Max - LayoutRect.Min;

    /// <summary>The rectangle in its root's layout units, lower left and upper right, origin at the root's lower left.</summary>
    public (Vector2 Min, Vector2 Max) LayoutRect
    {
        get
        {
            (Vector2 pMin, Vector2 pMax) = ParentLayoutRect();
            Vector2 parentSize = pMax - pMin;
            Vector2 anchorMinPos = pMin + (parentSize * AnchorMin);
            Vector2 anchorMaxPos = pMin + (parentSize * AnchorMax);
            return (anchorMinPos + OffsetMin, anchorMaxPos + OffsetMax);
        }
    }

    /// <summary>The rectangle in screen pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            float k = Root?.ScaleFactor ?? 1f;
            (Vector2 min, Vector2 max) = LayoutRect;
            return new ScreenRect(min.X * k, min.Y * k, (max.X - min.X) * k, (max.Y - min.Y) * k);
        }
    }

    private (Vector2 Min, Vector2 Max) ParentLayoutRect()
    {
        SceneObject? parent = SceneObject.Parent;
        if (parent?.GetController<UiRect>() is { } parentRect)
        {
            return parentRect.LayoutRect;
        }

        UiRoot? root = SceneObject.GetController<UiRoot>() ?? parent?.GetController<UiRoot>() ?? Root;
        return (Vector2.Zero, root?.Size ?? Vector2.Zero);
    }
}
