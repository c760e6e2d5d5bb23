/*
 * Composes the body picture on one transparent bitmap, working from back to front: shadow, stained
 * wood, finish, then the parts mounted on it. One outline path drives the shadow, the wood and the
 * finish, so they stay aligned, and the parts take their places from the same layout constants.
 * The finish steps clip to the outline and restore the canvas, so the parts that follow are drawn
 * unclipped and untinted.
 */
using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Paints the cherry-burst double-cut electric body from the front, neck pocket at the right.</summary>
internal static class ElectricBodyPainter
{
    /// <summary>Paints the whole body picture.</summary>
    public static SKBitmap Paint()
    {
        // The bitmap is returned undisposed, so the caller owns it; the canvas and outline are
        // released here.
        SKBitmap bitmap = Raster.Transparent(DoubleCut.Width, DoubleCut.Height);
        using var canvas = new SKCanvas(bitmap);
        using SKPath outline = DoubleCut.Outline();

        BodyFinish.DropShadow(canvas, outline);
        DrawTop(canvas, outline);
        BodyFinish.EdgeBurst(canvas, outline, new SKColor(0x16, 0x01, 0x01, 235), 210f, 60f);
        BodyFinish.StageLight(canvas, outline);
        BodyFinish.Gloss(canvas, outline, new SKRect(200f, 60f, 900f, 360f), 46, 120);
        BodyFinish.Binding(canvas, outline, new SKColor(0xF0, 0xE4, 0xC6), 7f, new SKColor(0x14, 0x0A, 0x08), 2f);

        ElectricGuardPainter.Draw(canvas);
        StopBridgePainter.Draw(canvas, DoubleCut.TailpieceX, DoubleCut.BridgeX, DoubleCut.AxisY);
        foreach (float x in DoubleCut.PickupX)
        {
            HumbuckerPainter.Draw(canvas, x, DoubleCut.AxisY);
        }

        // Negative heights lie below the axis, so this knob's centre is 318 pixels under it.
        ControlsPainter.Knob(canvas, DoubleCut.Up(574f, -318f), 28f, -60f);
        ControlsPainter.Knob(canvas, DoubleCut.Up(664f, -320f), 28f, -25f);
        ControlsPainter.Toggle(canvas, DoubleCut.Up(1146f, 324f));
        return bitmap;
    }

    /// <summary>
    /// Shades a full opaque rectangle, then copies it through the outline clip; without the clip it
    /// would hide the shadow and fill the transparent surround.
    /// </summary>
    private static void DrawTop(SKCanvas canvas, SKPath outline)
    {
        using SKBitmap top = Raster.Opaque(DoubleCut.Width, DoubleCut.Height);
        var flame = new FlameTop();
        Raster.Shade(top, flame.At);
        canvas.Save();
        canvas.ClipPath(outline, SKClipOperation.Intersect, true);
        canvas.DrawBitmap(top, 0, 0);
        canvas.Restore();
    }
}
