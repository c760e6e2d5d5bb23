using System.Numerics;
using System.Runtime.InteropServices;

namespace Fretlark.Engine.Rendering;

/// <summary>Whether RGBA pixels let nothing show through: every alpha byte full.</summary>
public static class OpaquePixels
{
    // In a little-endian word of one RGBA pixel, alpha is the top byte.
    private const uint AllButAlpha = 0x00FF_FFFF;

    /// <summary>True when every pixel of <paramref name="rgba"/> (4 bytes each) has alpha 255; stops at the first that does not.</summary>
    public static bool All(ReadOnlySpan<byte> rgba)
    {
        ReadOnlySpan<uint> pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        int i = 0;
        if (BitConverter.IsLittleEndian && Vector.IsHardwareAccelerated)
        {
            var mask = new Vector<uint>(AllButAlpha);
            for (; i <= pixels.Length - Vector<uint>.Count; i += Vector<uint>.Count)
            {
                if ((new Vector<uint>(pixels[i..]) | mask) != Vector<uint>.AllBitsSet)
                {
                    return false;
                }
            }
        }

        for (int b = (i * 4) + 3; b < rgba.Length; b += 4)
        {
            if (rgba[b] != 255)
            {
                return false;
            }
        }

        return true;
    }
}
