using Fretlark.Engine.Rendering;

namespace Fretlark.Engine.UI;

/// <summary>A line of text inside its rectangle.</summary>
public sealed class UiLabel : UiGraphic
{
    public UiLabel()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>Glyph height in layout units.</summary>
    public float FontSize { get; set; } = 32;

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A line wider than the rectangle is cut short with "…" rather than drawn smaller.</summary>
    public bool Ellipsis { get; set; }

    /// <summary>Space kept free inside the rectangle's edges, in layout units: a second text can share an object's rectangle.</summary>
    public UiPadding Padding { get; set; }

    public override void Draw(DrawList list, float alpha)
    {
        if (Text.Length == 0)
        {
            return;
        }

        ScreenRect r = Rect.ScreenRect;
        float k = Rect.Root?.ScaleFactor ?? 1f;
        UiPadding p = Padding;
        float x = r.X + (p.Left * k);
        float y = r.Y + (p.Bottom * k);
        float width = Math.Max(0, r.Width - ((p.Left + p.Right) * k));
        float height = Math.Max(0, r.Height - ((p.Top + p.Bottom) * k));
        list.Text(Text, x, y, width, height, FontSize * k, Color.WithAlpha(Color.A * alpha), Align, Bold, Ellipsis);
    }
}
