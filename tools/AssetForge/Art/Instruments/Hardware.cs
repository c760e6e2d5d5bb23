using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Small chrome parts shared by the electric's bridge, pickups and controls.</summary>
internal static class Hardware
{
    /// <summary>A chrome gradient for a bar lying along the y axis, lit from the upper left.</summary>
    public static SKShader ChromeAcross(float left, float right) => SKShader.CreateLinearGradient(
        new SKPoint(left, 0),
        new SKPoint(right, 0),
        [new(0x5A, 0x5F, 0x66), new(0xC9, 0xCE, 0xD4), new(0xFA, 0xFB, 0xFC), new(0x9A, 0xA0, 0xA8), new(0xDA, 0xDE, 0xE2), new(0x6A, 0x70, 0x78)],
        [0f, 0.18f, 0.32f, 0.58f, 0.8f, 1f],
        SKShaderTileMode.Clamp);

    /// <summary>A round chrome part seen from above, lit from the upper left.</summary>
    public static SKShader ChromeDome(SKPoint centre, float radius) => SKShader.CreateRadialGradient(
        new SKPoint(centre.X - (radius * 0.35f), centre.Y - (radius * 0.4f)),
        radius * 1.6f,
        [new(0xFF, 0xFF, 0xFF), new(0xC4, 0xC9, 0xCF), new(0x78, 0x7E, 0x86), new(0xB0, 0xB6, 0xBC)],
        [0f, 0.3f, 0.7f, 1f],
        SKShaderTileMode.Clamp);

    /// <summary>A slotted screw head.</summary>
    public static void Screw(SKCanvas canvas, SKPoint centre, float radius)
    {
        using SKPaint shadow = Paints.Soft(new SKColor(0, 0, 0, 120), radius * 0.3f);
        canvas.DrawCircle(centre.X + (radius * 0.15f), centre.Y + (radius * 0.25f), radius, shadow);
        using SKPaint head = Paints.Fill(ChromeDome(centre, radius));
        canvas.DrawCircle(centre, radius, head);
        using SKPaint slot = Paints.Stroke(new SKColor(0x30, 0x33, 0x38, 200), MathF.Max(1f, radius * 0.22f));
        slot.StrokeCap = SKStrokeCap.Butt;
        canvas.DrawLine(centre.X - (radius * 0.7f), centre.Y + (radius * 0.25f), centre.X + (radius * 0.7f), centre.Y - (radius * 0.25f), slot);
    }
}
