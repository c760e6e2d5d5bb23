using Fretlark.AssetForge.Art.Drawing;
using SkiaSharp;

namespace Fretlark.AssetForge.Art.Instruments;

/// <summary>Layout of the electric body picture: a double-cutaway solid body with its tail at the left and the neck pocket at the right.</summary>
internal static class DoubleCut
{
    /// <summary>Picture width in pixels.</summary>
    public const int Width = 1300;

    /// <summary>Picture height in pixels.</summary>
    public const int Height = 900;

    /// <summary>The body's axis: the strings' centre line, which the scene sets a little above the picture's centre.</summary>
    public const float AxisY = (Height / 2f) - ScreenGeometry.BodyDrop;

    /// <summary>Column of the neck pocket's floor, where the neck enters between the horns.</summary>
    public const float PocketX = 1172f;

    /// <summary>Column of the stop tailpiece.</summary>
    public const float TailpieceX = 572f;

    /// <summary>Column of the bridge saddles.</summary>
    public const float BridgeX = 664f;

    /// <summary>Columns of the bridge and neck pickups.</summary>
    public static readonly float[] PickupX = [806f, 1046f];

    /// <summary>The body outline: a round lower bout and two short horns either side of the neck pocket.</summary>
    public static SKPath Outline() => MirroredOutline.Build(
        Up(16f, 0f),
        AxisY,
        (Up(16f, 250f), Up(130f, 408f), Up(360f, 408f)),
        (Up(590f, 408f), Up(690f, 350f), Up(810f, 348f)),
        (Up(910f, 346f), Up(985f, 392f), Up(1110f, 390f)),
        (Up(1222f, 386f), Up(1290f, 360f), Up(1288f, 322f)),
        (Up(1286f, 294f), Up(1246f, 284f), Up(1204f, 280f)),
        (Up(1184f, 277f), Up(PocketX, 272f), Up(PocketX, 266f)),
        (Up(PocketX, 190f), Up(PocketX, 70f), Up(PocketX, 0f)));

    /// <summary>A point <paramref name="height"/> pixels above the axis, or below it when negative.</summary>
    public static SKPoint Up(float x, float height) => new(x, AxisY - height);
}
