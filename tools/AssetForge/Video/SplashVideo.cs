using Fretlark.AssetForge.Art;
using Fretlark.AssetForge.Art.Branding;
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Video;

/// <summary>
/// The splash video: the brand mark over a breathing amber glow, a light sweeping across the pick, the
/// wordmark, and six strings ringing beneath it. Two seconds that loop seamlessly, every motion a whole
/// number of cycles per loop. Frames are transparent around the mark, which keeps the files small. The
/// content keeps to the middle of the frame, above its lowest quarter where the continue button goes, so
/// the crop of a wide or a tall window keeps all of it.
/// </summary>
internal static class SplashVideo
{
    public const int Width = 960;
    public const int Height = 540;
    public const int FramesPerSecond = 24;
    public const int FrameCount = 48;

    /// <summary>Writes the frames as art/splash_video/frame_NN.png under the output folder.</summary>
    public static void Run(string outDir)
    {
        string folder = Path.Combine(outDir, "art", "splash_video");
        Directory.CreateDirectory(folder);
        foreach (string old in Directory.GetFiles(folder, "*.png"))
        {
            File.Delete(old);
        }

        using FontSet fonts = FontSet.Load(Path.Combine("assets", "fonts"));
        long total = 0;
        for (int i = 0; i < FrameCount; i++)
        {
            using SKBitmap frame = Paint(fonts, i / (float)FrameCount);
            total += PngFile.Write(frame, Path.Combine(folder, $"frame_{i:00}.png"));
        }

        Console.WriteLine($"art/splash_video {FrameCount} frames {Width}x{Height} at {FramesPerSecond} fps, {total} bytes");
    }

    /// <summary>One frame at <paramref name="phase"/>, from 0 to 1 over the loop.</summary>
    private static SKBitmap Paint(FontSet fonts, float phase)
    {
        SKBitmap bitmap = Raster.Transparent(Width, Height);
        using var canvas = new SKCanvas(bitmap);
        float turn = 2f * MathF.PI * phase;
        var centre = new SKPoint(Width / 2f, 172f);

        // The glow breathes once per loop.
        float breath = 0.5f - (0.5f * MathF.Cos(turn));
        using SKPaint glow = Paints.Radial(centre, 130f + (30f * breath), Palette.Amber.WithAlpha((byte)(46 + (44 * breath))), Palette.Amber.WithAlpha(0));
        canvas.DrawCircle(centre, 176f, glow);

        // The pick bobs gently.
        float bob = 4f * MathF.Sin(turn);
        var mark = new SKRect(centre.X - 64f, centre.Y - 80f + bob, centre.X + 64f, centre.Y + 80f + bob);
        BrandMark.Draw(canvas, mark);
        Sweep(canvas, mark, phase);

        Captions.Draw(canvas, "Fretlark", fonts.Bold, 56f, Palette.Ink, Width / 2f, 300f, 2f);
        Strings(canvas, turn, breath);
        return bitmap;
    }

    /// <summary>A band of light across the pick during the first part of the loop, off the pick at both ends.</summary>
    private static void Sweep(SKCanvas canvas, SKRect mark, float phase)
    {
        const float span = 0.45f;
        if (phase >= span)
        {
            return;
        }

        float x = mark.Left - 60f + ((mark.Width + 120f) * (phase / span));
        using SKPath pick = PickShape.Outline(mark);
        canvas.Save();
        canvas.ClipPath(pick, SKClipOperation.Intersect, true);
        using SKPaint light = Paints.Soft(new SKColor(255, 255, 255, 90), 10f);
        using var band = new SKPath();
        float lean = 0.35f * mark.Height;
        band.MoveTo(x - 20f + lean, mark.Top);
        band.LineTo(x + 20f + lean, mark.Top);
        band.LineTo(x + 20f - lean, mark.Bottom);
        band.LineTo(x - 20f - lean, mark.Bottom);
        band.Close();
        canvas.DrawPath(band, light);
        canvas.Restore();
    }

    /// <summary>Six strings, low to high, each swinging in its first mode at its own whole number of cycles per loop.</summary>
    private static void Strings(SKCanvas canvas, float turn, float breath)
    {
        const float left = 330f;
        const float right = 630f;
        float amplitude = 1f + (2.2f * (1f - breath));
        for (int s = 0; s < 6; s++)
        {
            float y = 338f + (s * 10f);
            float swing = amplitude * (1f - (s * 0.1f)) * MathF.Cos((7 + s) * turn);
            using var path = new SKPath();
            path.MoveTo(left, y);
            for (int k = 1; k <= 24; k++)
            {
                float u = k / 24f;
                path.LineTo(left + ((right - left) * u), y + (swing * MathF.Sin(MathF.PI * u)));
            }

            byte alpha = (byte)(170 - (s * 12));
            using SKPaint line = Paints.Stroke((s < 3 ? Palette.AmberLight : Palette.Ink).WithAlpha(alpha), 2.8f - (s * 0.3f));
            canvas.DrawPath(path, line);
        }
    }
}
