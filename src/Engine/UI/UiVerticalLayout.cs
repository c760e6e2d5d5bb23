using System.Numerics;
using Fretlark.Engine.Scene;

namespace Fretlark.Engine.UI;

/// <summary>
/// Stacks the active child rectangles from the top down, each keeping its height, and can stretch them to the
/// width and fit this rectangle's height around them. Anchors the rows at the top, so a top-pivoted content
/// grows downward.
/// </summary>
public sealed class UiVerticalLayout : Controller
{
    public float Spacing { get; set; }

    public UiPadding Padding { get; set; }

    /// <summary>Stretches each row across the width inside the padding; otherwise rows keep their own horizontal placing.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Sets this rectangle's height to the rows' total plus padding.</summary>
    public bool FitHeight { get; set; } = true;

    /// <summary>Lays the rows out now.</summary>
    public void ForceLayout()
    {
        float top = Padding.Top;
        bool first = true;
        foreach (SceneObject child in SceneObject.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyPending || child.GetController<UiRect>() is not { } row)
            {
                continue;
            }

            if (!first)
            {
                top += Spacing;
            }

            first = false;
            float height = row.Size.Y;
            Place(row, top, height);
            top += height;
        }

        if (FitHeight && SceneObject.GetController<UiRect>() is { } own)
        {
            float wanted = top + Padding.Bottom;
            own.SizeDelta += new Vector2(0, wanted - own.Size.Y);
        }
    }

    /// <summary>
    /// The outermost layout of a nest lays out the whole nest, inner ones first, so every row's height is final
    /// before it is stacked.
    /// </summary>
    protected internal override void OnFrame()
    {
        if (!HasLayoutAbove())
        {
            UiLayout.ForceUpdate(SceneObject);
        }
    }

    private void Place(UiRect row, float top, float height)
    {
        float minX = ControlChildWidth ? Padding.Left : row.OffsetMin.X;
        float maxX = ControlChildWidth ? -Padding.Right : row.OffsetMax.X;
        row.AnchorMin = new Vector2(ControlChildWidth ? 0 : row.AnchorMin.X, 1);
        row.AnchorMax = new Vector2(ControlChildWidth ? 1 : row.AnchorMax.X, 1);
        row.OffsetMin = new Vector2(minX, -top - height);
        row.OffsetMax = new Vector2(maxX, -top);
    }

    private bool HasLayoutAbove()
    {
        for (SceneObject? o = SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetControllers<UiVerticalLayout>().Any(l => l.Enabled))
            {
                return true;
            }
        }

        return false;
    }
}
