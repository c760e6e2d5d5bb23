using SkiaSharp;

namespace Fretlark.AssetForge.Art.Drawing;

/// <summary>Builds a closed outline that is symmetric about a horizontal centre line from its upper half.</summary>
internal static class MirroredOutline
{
    /// <summary>
    /// Closes the upper half, given as cubic segments from <paramref name="start"/> (on the centre line),
    /// with its mirror image below <paramref name="centreY"/>. The last segment must end on the centre line too.
    /// </summary>
    public static SKPath Build(SKPoint start, float centreY, params (SKPoint Control1, SKPoint Control2, SKPoint End)[] upperHalf)
    {
        var path = new SKPath();
        path.MoveTo(start);
        foreach ((SKPoint control1, SKPoint control2, SKPoint end) in upperHalf)
        {
            path.CubicTo(control1, control2, end);
        }

        for (int index = upperHalf.Length - 1; index >= 0; index--)
        {
            SKPoint from = index == 0 ? start : upperHalf[index - 1].End;
            path.CubicTo(Mirror(upperHalf[index].Control2, centreY), Mirror(upperHalf[index].Control1, centreY), Mirror(from, centreY));
        }

        path.Close();
        return path;
    }

    private static SKPoint Mirror(SKPoint point, float centreY) => new(point.X, (2f * centreY) - point.Y);
}
