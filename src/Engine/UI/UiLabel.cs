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

    public override void Draw(DrawList list, float alpha)
    {
        if (Text.Length == 0)
        {
            return;
        }

        ScreenRect r = Rect.ScreenRect;
        float k = Rect.Root?.ScaleFactor ?? 1f;
        list.Text(Text, r.X, r.Y, r.Width, r.Height, FontSize * k, Color.WithAlpha(Color.A * alpha), Align, Bold);
    }
}
