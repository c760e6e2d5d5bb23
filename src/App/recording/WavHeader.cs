using System.Buffers.Binary;
using System.Text;

namespace Fretlark.Recording;

/// <summary>The 44-byte header of a recording: 16-bit PCM, two channels, its sizes taken from the file's length.</summary>
public static class WavHeader
{
    /// <summary>Bytes of the header.</summary>
    public const int Size = 44;

    /// <summary>Channels the header declares, whatever the output delivered.</summary>
    public const int Channels = 2;

    /// <summary>Bytes per frame: two channels of two bytes.</summary>
    public const int FrameBytes = 4;

    /// <summary>Fills <paramref name="header"/> (44 bytes) for a file of <paramref name="fileLength"/> bytes.</summary>
    /// <param name="header">Where the header goes.</param>
    /// <param name="fileLength">The file's length, header included.</param>
    /// <param name="outputRate">The sample rate in Hz.</param>
    /// <param name="headerSize">Bytes held for the header at the start of the file.</param>
    public static void Write(Span<byte> header, long fileLength, int outputRate, int headerSize = Size)
    {
        Encoding.ASCII.GetBytes("RIFF", header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], unchecked((uint)(fileLength - 8)));
        Encoding.ASCII.GetBytes("WAVE", header[8..]);
        Encoding.ASCII.GetBytes("fmt ", header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], outputRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], outputRate * FrameBytes);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], FrameBytes);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        Encoding.ASCII.GetBytes("data", header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], unchecked((uint)(fileLength - headerSize)));
    }

    /// <summary>Writes the header for the stream's current length at its start, and goes back to its end.</summary>
    public static void WriteTo(Stream stream, int outputRate, int headerSize = Size)
    {
        Span<byte> header = stackalloc byte[Size];
        long length = stream.Length;
        Write(header, length, outputRate, headerSize);
        stream.Seek(0, SeekOrigin.Begin);
        stream.Write(header);
        stream.Seek(length, SeekOrigin.Begin);
    }
}
