using Fretlark.Engine.Rendering;

namespace Fretlark.Engine.UI;

/// <summary>A picture (or a flat colour when it has none) filling its rectangle.</summary>
public sealed class UiImage : UiGraphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Keeps the picture's shape inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner size in texture pixels kept unstretched (nine-slice); 0 stretches the whole picture.</summary>
    public int SliceBorder { get; set; }

    /// <summary>Corner size on screen for a sliced picture, in layout units.</summary>
    public float SliceScreenBorder { get; set; } = 16;

    /// <summary>
    /// Draws a flat colour on whole window pixels, at least one high and wide: a hairline with fractional
    /// edges would come out strong in one place and faint in the next.
    /// </summary>
    public bool SnapToPixels { get; set; }

    public override void Draw(DrawList list, float alpha)
    {
        ScreenRect r = Rect.ScreenRect;
        Color c = Color.WithAlpha(Color.A * alpha);
        if (Sprite is null)
        {
            if (SnapToPixels)
            {
                float x0 = MathF.Round(r.X);
                float y0 = MathF.Round(r.Y);
                list.Fill(x0, y0, Math.Max(1, MathF.Round(r.X + r.Width) - x0), Math.Max(1, MathF.Round(r.Y + r.Height) - y0), c);
                return;
            }

            list.Fill(r.X, r.Y, r.Width, r.Height, c);
            return;
        }

        TextureImage tex = Sprite.Texture;
        if (SliceBorder > 0)
        {
            DrawSliced(list, tex, r, c);
            return;
        }

        if (PreserveAspect)
        {
            float scale = Math.Min(r.Width / tex.Width, r.Height / tex.Height);
            float w = tex.Width * scale;
            float h = tex.Height * scale;
            list.Texture(tex, r.X + ((r.Width - w) / 2), r.Y + ((r.Height - h) / 2), w, h, c);
            return;
        }

        list.Texture(tex, r.X, r.Y, r.Width, r.Height, c);
    }

    private void DrawSliced(DrawList list, TextureImage tex, ScreenRect r, Color c)
    {
        float b = SliceBorder;
        float sb = Math.Min(SliceScreenBorder * (Rect.Root?.ScaleFactor ?? 1f), Math.Min(r.Width, r.Height) / 2);
        ReadOnlySpan<float> sx = [0, b, tex.Width - b, tex.Width];
        ReadOnlySpan<float> dx = [r.X, r.X + sb, r.X + r.Width - sb, r.X + r.Width];

        // Texture rows count from the top, screen rows from the bottom.
        ReadOnlySpan<float> sy = [0, b, tex.Height - b, tex.Height];
        ReadOnlySpan<float> dy = [r.Y + r.Height, r.Y + r.Height - sb, r.Y + sb, r.Y];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                float w = dx[i + 1] - dx[i];
                float h = dy[j] - dy[j + 1];
                if (w > 0 && h > 0)
                {
                    list.TexturePart(tex, sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j], dx[i], dy[j + 1], w, h, c);
                }
            }
        }
    }
}
