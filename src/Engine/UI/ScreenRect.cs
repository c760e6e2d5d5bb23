/*
 * Does plain value arithmetic on corner-plus-size rectangles; intersecting yields a new one.
 */
using System.Numerics;

namespace Fretlark.Engine.UI;

/// <summary>A rectangle in screen pixels, origin bottom left, y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    /// <summary>
    /// All four edges count as inside, so rectangles sharing an edge both contain its points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public ScreenRect Intersect(ScreenRect o)
    {
        float x0 = Math.Max(X, o.X);
        float y0 = Math.Max(Y, o.Y);
        float x1 = Math.Min(X + Width, o.X + o.Width);
        float y1 = Math.Min(Y + Height, o.Y + o.Height);
        // Without overlap the size stops at zero: spans 0–10 and 20–25 give x0 20, x1 10, width 0.
        return new ScreenRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
