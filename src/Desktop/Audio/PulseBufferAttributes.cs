using System.Runtime.InteropServices;

namespace Fretlark.Desktop.Audio;

/// <summary>How PulseAudio buffers a stream (pa_buffer_attr), in bytes; <see cref="ServerDefault"/> leaves a field to the server.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct PulseBufferAttributes
{
    public const uint ServerDefault = uint.MaxValue;

    public uint MaxLength;
    public uint TargetLength;
    public uint PreBuffer;
    public uint MinRequest;
    public uint FragmentSize;
}
