using Fretlark.AssetForge.Art.Drawing;
using Fretlark.AssetForge.Art.Preview;
using SkiaSharp;

namespace Fretlark.AssetForge.Art;

/// <summary>Paints the main screen's PNG art into <c>art/</c> under the output folder.</summary>
public static class ArtForge
{
    /// <summary>Regenerates every art PNG and a composed preview of the screen in the temp folder.</summary>
    public static void Run(string outDir)
    {
        string artDir = Path.Combine(outDir, "art");
        Directory.CreateDirectory(artDir);
        using FontSet fonts = FontSet.Load(Path.Combine("assets", "fonts"));

        long total = 0;
        foreach (ArtPiece piece in ArtCatalog.Pieces(fonts))
        {
            using SKBitmap bitmap = piece.Paint();
            string path = Path.Combine(artDir, piece.Name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            long bytes = PngFile.Write(bitmap, path);
            total += bytes;
            Console.WriteLine($"art/{piece.Name}.png {bitmap.Width}x{bitmap.Height} {bytes} bytes");
        }

        Console.WriteLine($"art total {total} bytes");

        // A look at the sprites in place catches mismatches no single image shows.
        foreach (string preview in ScreenMockup.WriteAll(artDir, fonts, Path.GetTempPath()))
        {
            Console.WriteLine($"preview {preview}");
        }
    }
}
