/*
 * Turns a WAV stream into a SoundClip in one forward pass, keeping no state between calls. Both
 * public overloads end in the private Read, which checks the 12-byte file header and then walks
 * the chunks in file order. ReadFormat must have produced a WavFormat before ReadData can run,
 * because the sample width and channel count decide how the bytes are cut up. The first 'data'
 * chunk ends the walk, so whatever follows it stays unread. Reads go through ReadFully, whose
 * short count is how truncation is noticed and turned into an InvalidDataException.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Fretlark.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo. 16-bit samples
/// are kept as they are; the others become floats.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    private const int ChunkHeaderSize = 8;
    /// <summary>
    /// Upper bound on the raw bytes held while decoding to floats; ReadData rounds it down to whole
    /// frames.
    /// </summary>
    private const int DecodeBufferBytes = 64 * 1024;

    /// <summary>Reads the file at <paramref name="path"/>; the clip is named after the file.</summary>
    /// <exception cref="InvalidDataException">The file is not a WAV file this reader can play; the message names the file.</exception>
    public static SoundClip Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using FileStream stream = File.OpenRead(path);
        // The clip gets the bare file name, while error messages get the full path. Failures to
        // open the file surface as File.OpenRead throws them, not as InvalidDataException.
        return Read(stream, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Reads a WAV file from <paramref name="stream"/>, which need not be seekable.</summary>
    /// <param name="stream">Positioned at the start of the file.</param>
    /// <param name="name">The clip's name, also used in error messages.</param>
    /// <exception cref="InvalidDataException">The data is not a WAV file this reader can play; the message names it.</exception>
    public static SoundClip Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(name);
        // The stream is not disposed here; it stays the caller's, left just after the sample bytes
        // that were read.
        return Read(stream, name, name);
    }

    private static SoundClip Read(Stream stream, string name, string source)
    {
        Span<byte> header = stackalloc byte[12];
        if (ReadFully(stream, header) < header.Length)
        {
            throw Broken(source, "it is too short to be a WAV file");
        }

        // Bytes 4 to 7 hold the RIFF size, which is not checked; the chunk sizes alone steer the
        // reading.
        if (!header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            throw Broken(source, $"it is not a RIFF/WAVE file (it starts with '{Printable(header[..4])}')");
        }

        WavFormat? format = null;
        // Allocated once outside the loop, since stackalloc memory is only released when the
        // method returns.
        Span<byte> chunkHeader = stackalloc byte[ChunkHeaderSize];
        while (true)
        {
            // Fewer than 8 bytes means the stream ended without a 'data' chunk, so the message
            // depends on whether a format was seen.
            int got = ReadFully(stream, chunkHeader);
            if (got < ChunkHeaderSize)
            {
                throw Broken(source, format is null ? "it has no 'fmt ' chunk" : "it has no 'data' chunk");
            }

            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader[4..]);
            if (chunkHeader[..4].SequenceEqual("fmt "u8))
            {
                // A second 'fmt ' chunk before the data replaces the first.
                format = ReadFormat(stream, size, source);
            }
            else if (chunkHeader[..4].SequenceEqual("data"u8))
            {
                if (format is not { } known)
                {
                    throw Broken(source, "its 'data' chunk comes before the 'fmt ' chunk");
                }

                return ReadData(stream, size, known, name, source);
            }
            else
            {
                // RIFF chunks are padded to an even length and the pad byte is not counted in the
                // size: a 5-byte chunk takes 6 bytes. Without the extra byte the next header would
                // be read one byte off.
                Skip(stream, size + (size & 1), source, Printable(chunkHeader[..4]));
            }
        }
    }

    private static WavFormat ReadFormat(Stream stream, uint size, string source)
    {
        // The fields read below reach up to byte 16, and the upper limit keeps a corrupt size from
        // causing a large allocation.
        if (size < 16 || size > 1024)
        {
            throw Broken(source, $"its 'fmt ' chunk has an impossible size of {size} bytes");
        }

        byte[] body = new byte[size + (size & 1)];
        // Compared with size rather than the padded length, so a missing pad byte alone is
        // tolerated.
        if (ReadFully(stream, body) < size)
        {
            throw Broken(source, "its 'fmt ' chunk is cut short");
        }

        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(body.AsSpan(2));
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(4));
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body.AsSpan(12));
        int bitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(body.AsSpan(14));

        // Extensible headers carry the real format in the first two bytes of the sub-format GUID.
        if (tag == FormatExtensible)
        {
            // The sub-format GUID takes 16 bytes from offset 24, hence 40.
            if (size < 40)
            {
                throw Broken(source, "its extensible 'fmt ' chunk is too short");
            }

            tag = BinaryPrimitives.ReadUInt16LittleEndian(body.AsSpan(24));
        }

        if (tag is not (FormatPcm or FormatFloat))
        {
            throw Unsupported(source, $"its sample format {tag} is compressed or unknown; save it as PCM or 32-bit float");
        }

        if (channels is not (1 or 2))
        {
            throw Unsupported(source, $"it has {channels} channels; only mono and stereo can be played");
        }

        // The upper bound also keeps the cast to int below from overflowing.
        if (sampleRate == 0 || sampleRate > 1_000_000)
        {
            throw Broken(source, $"its sample rate of {sampleRate} Hz is impossible");
        }

        // Samples may sit in a wider container than their valid bits (20 bits in 24, say); the container decides the decoding.
        int bytesPerSample = blockAlign / channels;
        // Channels is already 1 or 2, so the division cannot fail. A 20-bit stereo file with
        // 6-byte blocks gives 3 bytes per sample, and 20 fits in 24. A block size of 0 gives 0
        // bytes and is refused here, as any non-zero bit count exceeds it.
        if (blockAlign % channels != 0 || bitsPerSample == 0 || bitsPerSample > bytesPerSample * 8)
        {
            throw Broken(source, $"its block size of {blockAlign} bytes does not fit {channels} channels of {bitsPerSample} bits");
        }

        bool supported = tag == FormatFloat ? bytesPerSample == 4 : bytesPerSample is >= 1 and <= 4;
        if (!supported)
        {
            string kind = tag == FormatFloat ? "float" : "integer";
            throw Unsupported(source, $"it has {bytesPerSample * 8}-bit {kind} samples; use 8, 16, 24 or 32-bit integer or 32-bit float");
        }

        return new WavFormat(tag == FormatFloat, channels, (int)sampleRate, bytesPerSample);
    }

    private static SoundClip ReadData(Stream stream, uint size, WavFormat format, string name, string source)
    {
        int blockAlign = format.BytesPerSample * format.Channels;
        // Rounds down, dropping an incomplete last frame: 10 bytes of 4-byte frames give 2 frames,
        // and only 8 bytes are read.
        long frames = size / blockAlign;
        if (frames * format.Channels > Array.MaxLength)
        {
            throw Unsupported(source, $"it is too long to hold in memory ({frames} frames)");
        }

        long wanted = frames * blockAlign;
        if (format.BytesPerSample == 2)
        {
            return SoundClip.FromPcm16(name, ReadPcm16(stream, frames * format.Channels, size, source), format.Channels, format.SampleRate);
        }

        float[] samples = new float[frames * format.Channels];
        // A whole number of frames, so no sample is split between two reads: 6-byte frames give
        // 10922 * 6 = 65532 bytes. Short clips get a buffer of just their own size.
        byte[] buffer = new byte[Math.Min(wanted, DecodeBufferBytes / blockAlign * blockAlign)];
        int written = 0;
        long remaining = wanted;
        while (remaining > 0)
        {
            int chunk = (int)Math.Min(remaining, buffer.Length);
            int got = ReadFully(stream, buffer.AsSpan(0, chunk));
            if (got < chunk)
            {
                // Bytes from earlier full chunks plus this partial one.
                long present = wanted - remaining + got;
                throw Broken(source, $"its 'data' chunk is cut short: {size} bytes declared, {present} present");
            }

            written += Decode(buffer.AsSpan(0, chunk), format, samples.AsSpan(written));
            remaining -= chunk;
        }

        return SoundClip.Adopt(name, samples, format.Channels, format.SampleRate);
    }

    // 16-bit samples stay 16-bit: half the memory of floats, and the mixer reads them as they are.
    private static short[] ReadPcm16(Stream stream, long count, uint size, string source)
    {
        short[] samples = new short[count];
        // A byte view over the array itself, so the stream fills the samples without a second
        // buffer.
        Span<byte> bytes = MemoryMarshal.AsBytes(samples.AsSpan());
        int got = ReadFully(stream, bytes);
        if (got < bytes.Length)
        {
            throw Broken(source, $"its 'data' chunk is cut short: {size} bytes declared, {got} present");
        }

        // WAV samples are little-endian, so a big-endian machine must swap each one in place.
        if (!BitConverter.IsLittleEndian)
        {
            BinaryPrimitives.ReverseEndianness(samples, samples);
        }

        return samples;
    }

    /// <summary>
    /// Expects whole samples and returns how many it wrote, which ReadData uses to advance its
    /// write position. Integers are divided by their full-scale magnitude, so the lowest value
    /// becomes exactly -1.
    /// </summary>
    private static int Decode(ReadOnlySpan<byte> bytes, WavFormat format, Span<float> destination)
    {
        int count = bytes.Length / format.BytesPerSample;
        switch (format.BytesPerSample)
        {
            case 1:
                for (int i = 0; i < count; i++)
                {
                    // 8-bit WAV samples are unsigned with silence at 128: 0 becomes -1, 128
                    // becomes 0 and 255 about 0.992.
                    destination[i] = (bytes[i] - 128) / 128f;
                }

                break;
            case 2:
                for (int i = 0; i < count; i++)
                {
                    destination[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(i * 2)..]) / 32768f;
                }

                break;
            case 3:
                for (int i = 0; i < count; i++)
                {
                    int at = i * 3;
                    // Only the top byte is cast to sbyte, which extends the sign over the upper
                    // bits: 00 00 80 gives -8388608, thus -1, and FF FF FF gives -1, just below
                    // silence.
                    int value = bytes[at] | (bytes[at + 1] << 8) | ((sbyte)bytes[at + 2] << 16);
                    destination[i] = value / 8388608f;
                }

                break;
            case 4 when format.IsFloat:
                for (int i = 0; i < count; i++)
                {
                    float value = BinaryPrimitives.ReadSingleLittleEndian(bytes[(i * 4)..]);

                    // One NaN would silence the whole mix through the limiter, so bad values become silence here.
                    destination[i] = float.IsFinite(value) ? value : 0f;
                }

                break;
            // Reached by 32-bit integers, since ReadFormat lets through no width above 4 bytes.
            default:
                for (int i = 0; i < count; i++)
                {
                    destination[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes[(i * 4)..]) / 2147483648f;
                }

                break;
        }

        return count;
    }

    private static void Skip(Stream stream, long count, string source, string chunkId)
    {
        if (stream.CanSeek)
        {
            // Seeking past the end need not fail, so the remaining length is checked first to
            // report a cut-off chunk.
            if (stream.Length - stream.Position < count)
            {
                throw Broken(source, $"its '{chunkId}' chunk is cut short");
            }

            stream.Seek(count, SeekOrigin.Current);
            return;
        }

        // Without seeking, the bytes are read and thrown away.
        Span<byte> scratch = stackalloc byte[512];
        while (count > 0)
        {
            int chunk = (int)Math.Min(count, scratch.Length);
            if (ReadFully(stream, scratch[..chunk]) < chunk)
            {
                throw Broken(source, $"its '{chunkId}' chunk is cut short");
            }

            count -= chunk;
        }
    }

    /// <summary>
    /// A single Stream.Read may return less than asked for; ReadAtLeast repeats it, so a short
    /// count here means the stream has ended.
    /// </summary>
    private static int ReadFully(Stream stream, Span<byte> buffer) =>
        stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);

    /// <summary>
    /// Keeps control and non-ASCII bytes out of error messages: 'I', 'D', '3', 0x04 becomes "ID3?".
    /// </summary>
    private static string Printable(ReadOnlySpan<byte> id)
    {
        var text = new StringBuilder(id.Length);
        foreach (byte b in id)
        {
            text.Append(b is >= 0x20 and < 0x7F ? (char)b : '?');
        }

        return text.ToString();
    }

    /// <summary>
    /// For data that is damaged or contradicts itself; Unsupported is for formats or sizes this
    /// reader does not take. Both only build the exception, and the caller throws it.
    /// </summary>
    private static InvalidDataException Broken(string source, string problem) =>
        new($"Cannot read WAV file '{source}': {problem}.");

    private static InvalidDataException Unsupported(string source, string problem) =>
        new($"Cannot play WAV file '{source}': {problem}.");
}
