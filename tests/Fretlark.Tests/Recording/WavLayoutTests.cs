/*
 * Checks the two pieces a recording is made of, the conversion of float samples to 16 bits and the
 * 44-byte header, by calling their writers directly.
 */
using Fretlark.Recording;

namespace Fretlark.Tests.Recording;

public sealed class WavLayoutTests
{
    [Theory]
    [InlineData(1.0f, 32767)]
    [InlineData(-1.0f, -32767)]
    [InlineData(0.5f, 16383)]
    [InlineData(-0.5f, -16383)]
    [InlineData(1.5f, 32767)]
    [InlineData(-1.5f, -32767)]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Samples_are_scaled_truncated_and_clamped_never_wrapped(float sample, short stored)
    {
        var bytes = new byte[2];
        // Going past full scale must stop at the limit: 1.5 scales to 49150, which would turn
        // negative if it wrapped in 16 bits.
        PcmConversion.Write([sample], bytes);
        Assert.Equal(stored, BitConverter.ToInt16(bytes));
    }

    [Fact]
    public void The_header_is_the_table_with_sizes_from_the_length()
    {
        var header = new byte[44];
        WavHeader.Write(header, 44 + 1000, 44100);
        string path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, [.. header, .. new byte[1000]]);
            WavFile wav = WavFile.Read(path);
            wav.AssertWellFormed();
            // For 1044 bytes in all, the sizes are 1044 - 8 = 1036 and 1044 - 44 = 1000.
            Assert.Equal((1036u, 1000u), (wav.ChunkSize, wav.DataSize));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
