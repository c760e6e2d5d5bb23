/*
 * Builds the guitar body in layers on one transparent bitmap, with shared Dreadnought measurements
 * keeping outline, sound hole and bridge in register. The order of calls matters: shadow, wood,
 * edge colour and light come first, then the fittings, and gloss and binding go over everything.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Paints the steel-string dreadnought body from the front, neck joint at the right.</summary>
internal static class AcousticBodyPainter
{
    /// <summary>Paints the whole body picture.</summary>
    public static SKBitmap Paint()
    {
        SKBitmap bitmap = Raster.Transparent(Dreadnought.Width, Dreadnought.Height);
        using var canvas = new SKCanvas(bitmap);
        using SKPath outline = Dreadnought.Outline();

        BodyFinish.DropShadow(canvas, outline);
        DrawTop(canvas, outline);
        BodyFinish.EdgeBurst(canvas, outline, new SKColor(0x6A, 0x36, 0x10, 215), 150f, 45f);
        BodyFinish.StageLight(canvas, outline);

        TortoiseGuardPainter.Draw(canvas, Dreadnought.SoundHole, Dreadnought.RosetteRadius);
        // Follows the guard, so where the two overlap the rosette ends up on top.
        SoundHolePainter.Draw(canvas, Dreadnought.SoundHole, Dreadnought.SoundHoleRadius, Dreadnought.RosetteRadius);
        PinBridgePainter.Draw(canvas, Dreadnought.SaddleX, Dreadnought.AxisY);

        BodyFinish.Gloss(canvas, outline, new SKRect(250f, 80f, 1000f, 420f), 34, 60);
        BodyFinish.Binding(canvas, outline, new SKColor(0x1E, 0x14, 0x0F), 11f, new SKColor(0xE9, 0xDD, 0xC0), 3f);
        return bitmap;
    }

    private static void DrawTop(SKCanvas canvas, SKPath outline)
    {
        using SKBitmap top = Raster.Opaque(Dreadnought.Width, Dreadnought.Height);
        var spruce = new SpruceTop(Dreadnought.AxisY);
        // Shade calls At from several threads at once, so it must depend only on its coordinates
        // and unchanging state.
        Raster.Shade(top, spruce.At);
        canvas.Save();
        // Shade fills the whole rectangle; the clip cuts it to the body with smooth edges, and
        // Restore lifts it for the later layers.
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);
        canvas.DrawBitmap(top, 0, 0);
        canvas.Restore();
    }
}
