namespace Fretlark.Desktop.Rendering;

/// <summary>A rectangle of whole window pixels, top-down.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The smallest whole-pixel rectangle that covers the given one; a negative size counts as none.</summary>
    public static PixelRect Covering(float x, float y, float width, float height)
    {
        int left = (int)MathF.Floor(x);
        int top = (int)MathF.Floor(y);
        int right = (int)MathF.Ceiling(x + Math.Max(0, width));
        int bottom = (int)MathF.Ceiling(y + Math.Max(0, height));
        return new PixelRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>The part both share; empty (zero size) when they do not overlap.</summary>
    public PixelRect Intersect(PixelRect other)
    {
        int left = Math.Max(X, other.X);
        int top = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width);
        int bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new PixelRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
