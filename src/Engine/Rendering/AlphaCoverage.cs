using System.Numerics;
using System.Runtime.InteropServices;

namespace Fretlark.Engine.Rendering;

/// <summary>What RGBA pixels' alpha covers: whether all of them hide what lies under them, and where any shows.</summary>
public static class AlphaCoverage
{
    // In a little-endian word of one RGBA pixel, alpha is the top byte.
    private const uint AllButAlpha = 0x00FF_FFFF;
    private static readonly uint s_alpha = BitConverter.IsLittleEndian ? 0xFF00_0000 : 0x0000_00FF;

    /// <summary>True when every pixel of <paramref name="rgba"/> (4 bytes each) has alpha 255; stops at the first that does not.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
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

    /// <summary>
    /// The smallest rectangle (pixels from the top left) that holds every pixel with any alpha, of a picture
    /// <paramref name="width"/> by <paramref name="height"/>; empty when none has any.
    /// </summary>
    public static PictureBounds VisibleBounds(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ReadOnlySpan<uint> pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        int top = -1;
        int bottom = -1;
        int left = width;
        int right = -1;
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<uint> row = pixels.Slice(y * width, width);
            int first = FirstShown(row);
            if (first < 0)
            {
                continue;
            }

            top = top < 0 ? y : top;
            bottom = y;
            left = Math.Min(left, first);
            right = Math.Max(right, LastShown(row));
        }

        return top < 0 ? default : new PictureBounds(left, top, right - left + 1, bottom - top + 1);
    }

    private static int FirstShown(ReadOnlySpan<uint> row)
    {
        for (int x = 0; x < row.Length; x++)
        {
            if ((row[x] & s_alpha) != 0)
            {
                return x;
            }
        }

        return -1;
    }

    private static int LastShown(ReadOnlySpan<uint> row)
    {
        for (int x = row.Length - 1; x >= 0; x--)
        {
            if ((row[x] & s_alpha) != 0)
            {
                return x;
            }
        }

        return -1;
    }
}
