using SkiaSharp;

namespace Fretlark.AssetForge.Art;

/// <summary>Writes bitmaps as maximally compressed PNG files.</summary>
internal static class PngFile
{
    private static readonly SKPngEncoderOptions Options = new(SKPngEncoderFilterFlags.AllFilters, 9);

    /// <summary>Encodes <paramref name="bitmap"/> to <paramref name="path"/> and returns the file's size in bytes.</summary>
    public static long Write(SKBitmap bitmap, string path)
    {
        using SKPixmap pixmap = bitmap.PeekPixels();
        using SKData data = pixmap.Encode(Options) ?? throw new InvalidOperationException($"PNG encoding failed for {path}.");
        using (FileStream file = File.Create(path))
        {
            data.SaveTo(file);
        }

        return data.Size;
    }
}
