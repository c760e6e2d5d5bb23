using SkiaSharp;

namespace Fretlark.AssetForge.Art.Drawing;

/// <summary>Colour arithmetic for the per-pixel painters.</summary>
internal static class Tone
{
    /// <summary>Blends from <paramref name="a"/> to <paramref name="b"/>; t is clamped to [0, 1].</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            Channel(a.Red + ((b.Red - a.Red) * t)),
            Channel(a.Green + ((b.Green - a.Green) * t)),
            Channel(a.Blue + ((b.Blue - a.Blue) * t)),
            Channel(a.Alpha + ((b.Alpha - a.Alpha) * t)));
    }

    /// <summary>Scales the colour channels by <paramref name="factor"/>, keeping alpha.</summary>
    public static SKColor Scale(SKColor c, float factor) =>
        new(Channel(c.Red * factor), Channel(c.Green * factor), Channel(c.Blue * factor), c.Alpha);

    /// <summary>Picks a colour along a ramp of evenly spaced stops.</summary>
    public static SKColor Ramp(ReadOnlySpan<SKColor> stops, float t)
    {
        float position = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        int index = Math.Min((int)position, stops.Length - 2);
        return Mix(stops[index], stops[index + 1], position - index);
    }

    /// <summary>Rounds and clamps a channel value to a byte.</summary>
    public static byte Channel(float value) => (byte)Math.Clamp((int)MathF.Round(value), 0, 255);
}
