using SkiaSharp;

namespace Fretlark.AssetForge.Art.Drawing;

/// <summary>Creates bitmaps in the one pixel layout every piece uses, and shades them pixel by pixel.</summary>
internal static class Raster
{
    /// <summary>A cleared bitmap with an alpha channel.</summary>
    public static SKBitmap Transparent(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    /// <summary>A black bitmap without alpha; it encodes smaller.</summary>
    public static SKBitmap Opaque(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        bitmap.Erase(SKColors.Black);
        return bitmap;
    }

    /// <summary>Sets every pixel from a straight-alpha colour function; rows run in parallel, so it must be pure.</summary>
    public static unsafe void Shade(SKBitmap bitmap, Func<int, int, SKColor> colourAt)
    {
        if (bitmap.ColorType != SKColorType.Rgba8888)
        {
            throw new ArgumentException("Only RGBA bitmaps from Raster can be shaded.", nameof(bitmap));
        }

        nint pixels = bitmap.GetPixels();
        int rowBytes = bitmap.RowBytes;
        int width = bitmap.Width;
        bool opaque = bitmap.AlphaType == SKAlphaType.Opaque;
        Parallel.For(0, bitmap.Height, y =>
        {
            byte* row = (byte*)pixels + ((long)y * rowBytes);
            for (int x = 0; x < width; x++)
            {
                SKColor c = colourAt(x, y);
                byte* p = row + (x * 4);
                if (opaque || c.Alpha == 255)
                {
                    p[0] = c.Red;
                    p[1] = c.Green;
                    p[2] = c.Blue;
                    p[3] = 255;
                }
                else
                {
                    int a = c.Alpha;
                    p[0] = (byte)(((c.Red * a) + 127) / 255);
                    p[1] = (byte)(((c.Green * a) + 127) / 255);
                    p[2] = (byte)(((c.Blue * a) + 127) / 255);
                    p[3] = (byte)a;
                }
            }
        });
        bitmap.NotifyPixelsChanged();
    }

    /// <summary>A new bitmap that is the exact left-right mirror of <paramref name="source"/>.</summary>
    public static unsafe SKBitmap MirrorHorizontally(SKBitmap source)
    {
        var mirror = new SKBitmap(source.Info);
        int width = source.Width;
        byte* from = (byte*)source.GetPixels();
        byte* to = (byte*)mirror.GetPixels();
        for (int y = 0; y < source.Height; y++)
        {
            var sourceRow = new ReadOnlySpan<uint>(from + ((long)y * source.RowBytes), width);
            var mirrorRow = new Span<uint>(to + ((long)y * mirror.RowBytes), width);
            sourceRow.CopyTo(mirrorRow);
            mirrorRow.Reverse();
        }

        mirror.NotifyPixelsChanged();
        return mirror;
    }
}
