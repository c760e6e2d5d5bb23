using EngineColor = Fretlark.Engine.Rendering.Color;

namespace Fretlark.Desktop.Rendering;

/// <summary>The engine's 0-1 colours as raylib's bytes.</summary>
internal static class RaylibColors
{
    /// <summary>The colour as raylib bytes, each component rounded and clamped.</summary>
    public static Raylib_cs.Color From(EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    // Out of range (and NaN, which fails both tests) is clamped rather than wrapped.
    private static byte ToByte(float component) =>
        component >= 1f ? (byte)255 : component > 0f ? (byte)MathF.Round(component * 255f) : (byte)0;
}
