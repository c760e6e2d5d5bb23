using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Layout of the acoustic body picture: a dreadnought lying with its tail at the left and the neck joint at the right.</summary>
internal static class Dreadnought
{
    /// <summary>Picture width in pixels.</summary>
    public const int Width = 1300;

    /// <summary>Picture height in pixels.</summary>
    public const int Height = 1000;

    /// <summary>The body's axis: the strings' centre line, which the scene sets a little above the picture's centre.</summary>
    public const float AxisY = (Height / 2f) - ScreenGeometry.BodyDrop;

    /// <summary>Centre of the sound hole.</summary>
    public static readonly SKPoint SoundHole = new(990f, AxisY);

    /// <summary>Radius of the open sound hole.</summary>
    public const float SoundHoleRadius = 165f;

    /// <summary>Outer radius of the rosette around the hole.</summary>
    public const float RosetteRadius = 214f;

    /// <summary>Column of the saddle, where the strings leave the top.</summary>
    public const float SaddleX = 636f;

    /// <summary>The body outline: round lower bout, waist, square-shouldered upper bout.</summary>
    public static SKPath Outline() => MirroredOutline.Build(
        Up(16f, 0f),
        AxisY,
        (Up(16f, 208f), Up(150f, 460f), Up(390f, 460f)),
        (Up(600f, 460f), Up(680f, 328f), Up(800f, 326f)),
        (Up(900f, 324f), Up(960f, 370f), Up(1070f, 372f)),
        (Up(1214f, 374f), Up(1294f, 348f), Up(1296f, 284f)),
        (Up(1297f, 190f), Up(1298f, 80f), Up(1298f, 0f)));

    /// <summary>A point <paramref name="height"/> pixels above the axis.</summary>
    private static SKPoint Up(float x, float height) => new(x, AxisY - height);
}
