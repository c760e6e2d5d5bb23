/*
 * Assembles RIFF/WAVE files in memory for tests of the reader. The format and chunk methods append
 * to one shared body in call order and return the builder, and Build puts the 12-byte file header
 * in front. Order, presence and sizes are not checked, so a test can leave out, reorder or
 * misdeclare chunks. The static methods turn sample values into little-endian bytes for a data
 * chunk.
 */
using System.Buffers.Binary;
using System.Text;

namespace Fretlark.Tests.Audio;

/// <summary>Writes small WAV files byte by byte, including the broken kinds users drop in.</summary>
internal sealed class WavFileBuilder
{
    private readonly List<byte> _body = [];

    public WavFileBuilder Format(ushort tag, int channels, int sampleRate, int bitsPerSample)
    {
        // Bits are rounded up to whole bytes, so a 4-bit format gives (4 + 7) / 8 = 1 byte per
        // channel where plain division would give 0. 24-bit stereo gives 2 × 3 = 6.
        int blockAlign = channels * ((bitsPerSample + 7) / 8);
        byte[] fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), sampleRate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bitsPerSample);
        return Chunk("fmt ", fmt);
    }

    public WavFileBuilder ExtensibleFormat(ushort subFormat, int channels, int sampleRate, int bitsPerSample)
    {
        int blockAlign = channels * (bitsPerSample / 8);
        byte[] fmt = new byte[40];
        // This tag says that the real format is in the sub-format field at offset 24. Only the
        // first two bytes of that field are written; the rest of it and the channel mask at offset
        // 20 stay zero.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), sampleRate * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bitsPerSample);
        // Counts the extension bytes after this field: 40 - 18 = 22.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), (ushort)bitsPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), subFormat);
        return Chunk("fmt ", fmt);
    }

    /// <summary>Adds a chunk with its pad byte when the body is odd-sized, as the format requires.</summary>
    public WavFileBuilder Chunk(string id, byte[] body) => Chunk(id, body, (uint)body.Length);

    /// <summary>Adds a chunk whose header may claim a different size than the body has.</summary>
    public WavFileBuilder Chunk(string id, byte[] body, uint declaredSize)
    {
        byte[] header = new byte[8];
        // The id has to be four ASCII characters: the size written next would overwrite a fifth.
        Encoding.ASCII.GetBytes(id, header);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), declaredSize);
        _body.AddRange(header);
        _body.AddRange(body);
        // The pad follows the real body length, not the declared size, and is not counted in the
        // header. A 5-byte body adds 8 + 5 + 1 = 14 bytes.
        if (body.Length % 2 == 1)
        {
            _body.Add(0);
        }

        return this;
    }

    public byte[] Build()
    {
        byte[] file = new byte[12 + _body.Count];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own 8-byte header: it is the 4 bytes of "WAVE" plus the
        // chunks, or the file length minus 8.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 4 + _body.Count);
        "WAVE"u8.CopyTo(file.AsSpan(8));
        _body.CopyTo(file, 12);
        return file;
    }

    public static byte[] Int16(params short[] samples)
    {
        byte[] bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        }

        return bytes;
    }

    public static byte[] Int24(params int[] samples)
    {
        byte[] bytes = new byte[samples.Length * 3];
        for (int i = 0; i < samples.Length; i++)
        {
            // Keeps the low three bytes, lowest first, which is two's complement for values that
            // fit 24 bits: 4194304 becomes 00 00 40 and -1 becomes FF FF FF. Higher bits are
            // dropped.
            bytes[i * 3] = (byte)samples[i];
            bytes[(i * 3) + 1] = (byte)(samples[i] >> 8);
            bytes[(i * 3) + 2] = (byte)(samples[i] >> 16);
        }

        return bytes;
    }

    public static byte[] Int32(params int[] samples)
    {
        byte[] bytes = new byte[samples.Length * 4];
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * 4), samples[i]);
        }

        return bytes;
    }

    public static byte[] Float32(params float[] samples)
    {
        byte[] bytes = new byte[samples.Length * 4];
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), samples[i]);
        }

        return bytes;
    }
}
