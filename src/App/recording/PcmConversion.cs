using System.Buffers.Binary;

namespace Fretlark.Recording;

/// <summary>Float samples to the recording files' 16-bit little-endian integers.</summary>
public static class PcmConversion
{
    /// <summary>The largest magnitude stored; −32768 is never written, so the scale is symmetric.</summary>
    public const int FullScale = 32767;

    /// <summary>
    /// Writes each sample times 32767, truncated toward zero, as two bytes. Values past full scale are clamped,
    /// not wrapped: a wrap turns a loud peak into a full-scale crack of the opposite sign. NaN is silence.
    /// </summary>
    /// <param name="samples">The samples, in order.</param>
    /// <param name="destination">At least 2 bytes per sample.</param>
    public static void Write(ReadOnlySpan<float> samples, Span<byte> destination)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(destination[(2 * i)..], ToInt16(samples[i]));
        }
    }

    /// <summary>One sample's stored value.</summary>
    public static short ToInt16(float sample)
    {
        float scaled = sample * FullScale;
        if (scaled >= FullScale)
        {
            return FullScale;
        }

        if (scaled <= -FullScale)
        {
            return -FullScale;
        }

        // Comparisons with NaN are false, and a NaN converts to 0.
        return (short)(int)scaled;
    }
}
