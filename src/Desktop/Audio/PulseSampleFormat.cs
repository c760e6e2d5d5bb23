using System.Runtime.InteropServices;

namespace Fretlark.Desktop.Audio;

/// <summary>PulseAudio's description of a stream's samples.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct PulseSampleFormat
{
    private const int Float32LittleEndian = 5;

    public int Format;
    public uint Rate;
    public byte Channels;

    /// <summary>The mixer's own samples: 32-bit float, interleaved.</summary>
    public static PulseSampleFormat FloatStereo(uint rate, byte channels) =>
        new() { Format = Float32LittleEndian, Rate = rate, Channels = channels };
}
