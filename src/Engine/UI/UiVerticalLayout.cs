using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>
/// Stacks the active child rectangles from the top down, each keeping its height, and can stretch them to the
/// width and fit this rectangle's height around them. Anchors the rows at the top, so a top-pivoted content
/// grows downward. Rows are laid out again only after a row came, went or changed; the places it gave are kept,
/// so drawing can go straight to the rows in view.
/// </summary>
public sealed class UiVerticalLayout : Controller, IChildListener, IUiRowRange
{
    private readonly List<Row> _rows = new();
    private float _spacing;
    private UiPadding _padding;
    private bool _controlChildWidth = true;
    private bool _fitHeight = true;
    private bool _dirty = true;
    private bool _nestDirty = true;
    private bool _placing;

    // Every active child has a rectangle and a place: the kept places are all there is to draw.
    private bool _complete;

    public float Spacing
    {
        get => _spacing;
        set => Change(ref _spacing, value);
    }

    public UiPadding Padding
    {
        get => _padding;
        set => Change(ref _padding, value);
    }

    /// <summary>Stretches each row across the width inside the padding; otherwise rows keep their own horizontal placing.</summary>
    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set => Change(ref _controlChildWidth, value);
    }

    /// <summary>Sets this rectangle's height to the rows' total plus padding.</summary>
    public bool FitHeight
    {
        get => _fitHeight;
        set => Change(ref _fitHeight, value);
    }

    /// <summary>Lays the rows out now.</summary>
    public void ForceLayout()
    {
        _placing = true;
        try
        {
            PlaceRows();
        }
        finally
        {
            _placing = false;
        }

        _dirty = false;
        _nestDirty = false;
    }

    void IChildListener.OnChildChanged() => MarkDirty();

    /// <summary>
    /// The range of child indices whose rows may show between two heights in screen pixels; false when the kept
    /// places are not the whole story (a change not laid out yet, a child without a rectangle).
    /// </summary>
    public bool TryGetRowsBetween(float screenBottom, float screenTop, out int firstChild, out int lastChild)
    {
        firstChild = 0;
        lastChild = -1;
        if (_dirty || !_complete || !Enabled || SceneObject.GetController<UiRect>() is not { } own)
        {
            return false;
        }

        float k = own.Root?.ScaleFactor ?? 1f;
        float ownTop = own.LayoutRect.Max.Y;

        // Row i covers ownTop - top - height up to ownTop - top; tops grow down the list.
        float fromTop = (ownTop * k) - screenTop;
        float toBottom = (ownTop * k) - screenBottom;
        int first = FirstRowEndingBelow(fromTop / k);
        if (first >= _rows.Count)
        {
            return true;
        }

        int last = first;
        while (last + 1 < _rows.Count && _rows[last + 1].Top <= toBottom / k)
        {
            last++;
        }

        firstChild = _rows[first].Child;
        lastChild = _rows[last].Child;
        return true;
    }

    /// <summary>
    /// The outermost layout of a nest lays out the whole nest, inner ones first, so every row's height is final
    /// before it is stacked — and only when something in it changed.
    /// </summary>
    protected internal override void OnFrame()
    {
        if (_nestDirty && !HasLayoutAbove())
        {
            UiLayout.ForceUpdate(SceneObject);
        }
    }

    protected internal override void OnEnabled() => MarkDirty();

    private void PlaceRows()
    {
        _rows.Clear();
        _complete = true;
        float top = _padding.Top;
        bool first = true;
        IReadOnlyList<SceneObject> children = SceneObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (child.IsDestroyPending || child.GetController<UiRect>() is not { } row)
            {
                _complete = false;
                continue;
            }

            if (!first)
            {
                top += _spacing;
            }

            first = false;
            float height = row.Size.Y;
            Place(row, top, height);
            _rows.Add(new Row(i, top, height));
            top += height;
        }

        if (_fitHeight && SceneObject.GetController<UiRect>() is { } own)
        {
            float wanted = top + _padding.Bottom;
            own.SizeDelta += new Vector2(0, wanted - own.Size.Y);
        }
    }

    /// <summary>The first kept row whose bottom edge lies further down than <paramref name="depth"/> below the top.</summary>
    private int FirstRowEndingBelow(float depth)
    {
        int low = 0;
        int high = _rows.Count;
        while (low < high)
        {
            int mid = (low + high) / 2;
            if (_rows[mid].Top + _rows[mid].Height < depth)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private void Place(UiRect row, float top, float height)
    {
        float minX = _controlChildWidth ? _padding.Left : row.OffsetMin.X;
        float maxX = _controlChildWidth ? -_padding.Right : row.OffsetMax.X;
        row.AnchorMin = new Vector2(_controlChildWidth ? 0 : row.AnchorMin.X, 1);
        row.AnchorMax = new Vector2(_controlChildWidth ? 1 : row.AnchorMax.X, 1);
        row.OffsetMin = new Vector2(minX, -top - height);
        row.OffsetMax = new Vector2(maxX, -top);
    }

    /// <summary>This layout must run again, and so must the outermost layout above it, which runs the nest.</summary>
    private void MarkDirty()
    {
        if (_placing)
        {
            return;
        }

        _dirty = true;
        _nestDirty = true;
        for (SceneObject? o = SceneObject?.Parent; o is not null; o = o.Parent)
        {
            foreach (UiVerticalLayout outer in o.GetControllers<UiVerticalLayout>())
            {
                outer._nestDirty = true;
            }
        }
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkDirty();
    }

    private bool HasLayoutAbove()
    {
        for (SceneObject? o = SceneObject.Parent; o is not null; o = o.Parent)
        {
            foreach (UiVerticalLayout layout in o.GetControllers<UiVerticalLayout>())
            {
                if (layout.Enabled)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private readonly record struct Row(int Child, float Top, float Height);
}
