using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Fretlark.Engine.Audio;

namespace Fretlark.Recording;

/// <summary>Reads a recording back whole, as the recorder wrote it: past 44 header bytes, 16-bit stereo at 44100 Hz.</summary>
public static class RecordingFile
{
    /// <summary>The playback clip's name.</summary>
    public const string ClipName = "record";

    public const int SampleRate = 44100;

    private const int ChunkBytes = 1 << 20;

    /// <summary>
    /// The file's samples as a 16-bit clip (the header is skipped unread; a trailing part of a frame is
    /// dropped), or null when it holds no whole frame. The clip takes about the file's size in memory.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static SoundClip? Read(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        long frames = Math.Max(0, file.Length - WavHeader.Size) / WavHeader.FrameBytes;
        if (frames == 0)
        {
            return null;
        }

        if (frames * WavHeader.Channels > Array.MaxLength)
        {
            throw new IOException($"{path} is too long to hold in memory.");
        }

        short[] samples = GC.AllocateUninitializedArray<short>((int)(frames * WavHeader.Channels));
        Span<byte> bytes = MemoryMarshal.AsBytes(samples.AsSpan());
        file.Seek(WavHeader.Size, SeekOrigin.Begin);
        int total = 0;
        while (total < bytes.Length)
        {
            int got = file.Read(bytes.Slice(total, Math.Min(ChunkBytes, bytes.Length - total)));
            if (got == 0)
            {
                break;
            }

            total += got;
        }

        if (total < bytes.Length)
        {
            // The file became shorter while it was read.
            int whole = total / WavHeader.FrameBytes * WavHeader.Channels;
            if (whole == 0)
            {
                return null;
            }

            Array.Resize(ref samples, whole);
        }

        if (!BitConverter.IsLittleEndian)
        {
            BinaryPrimitives.ReverseEndianness(samples, samples);
        }

        return SoundClip.FromPcm16(ClipName, samples, WavHeader.Channels, SampleRate);
    }
}
