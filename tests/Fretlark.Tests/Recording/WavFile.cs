/*
 * Reads a recording's 44-byte header at fixed offsets and its samples as 16-bit little-endian
 * numbers, so tests can check the bytes the app wrote. Read only collects the fields;
 * AssertWellFormed then compares them with the one layout expected, and Expected gives the stored
 * value for a float sample.
 */
using System.Buffers.Binary;
using System.Text;

namespace Fretlark.Tests.Recording;

/// <summary>A recording read back byte by byte, independently of the app's own reader.</summary>
internal sealed record WavFile(long Length, string Tags, uint ChunkSize, int Format, int Channels, int Rate, int ByteRate, int FrameBytes, int Bits, uint DataSize, short[] Samples)
{
    public static WavFile Read(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 44, $"{path} is {bytes.Length} bytes, shorter than a header.");
        // Joins the four markers at bytes 0, 8, 12 and 36. The last is found there only if the
        // format chunk is 16 bytes long and the data chunk follows it directly.
        string tags = Encoding.ASCII.GetString(bytes, 0, 4) + Encoding.ASCII.GetString(bytes, 8, 8) + Encoding.ASCII.GetString(bytes, 36, 4);
        // Left and right samples stay interleaved, so a stereo frame takes two entries.
        var samples = new short[(bytes.Length - 44) / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)));
        }

        return new WavFile(
            bytes.Length,
            tags,
            BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)),
            BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)),
            BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)),
            samples);
    }

    /// <summary>Asserts the fixed fields and that both sizes agree with the length.</summary>
    public void AssertWellFormed()
    {
        Assert.Equal("RIFFWAVEfmt data", Tags);
        Assert.Equal((1, 2, 44100, 176400, 4, 16), (Format, Channels, Rate, ByteRate, FrameBytes, Bits));
        // The RIFF size leaves out its own marker and size field, 8 bytes in all.
        Assert.Equal((uint)(Length - 8), ChunkSize);
        Assert.Equal((uint)(Length - 44), DataSize);
    }

    /// <summary>What a float sample must be stored as: times 32767, truncated, held within ±32767.</summary>
    public static short Expected(float sample)
    {
        // 0.5 gives 16383.5 and is cut to 16383. NaN becomes 0, and infinities pass through to the
        // clamp.
        double scaled = Math.Truncate(sample * 32767f);
        return (short)Math.Clamp(double.IsNaN(scaled) ? 0 : scaled, -32767, 32767);
    }
}
