/*
 * Builds the whole file in memory, header first and then the samples, and only then creates the
 * folder and writes to disk, replacing an existing file.
 */
using System.Text;

namespace Fretlark.AssetForge.Samples;

/// <summary>Writes mono 16-bit PCM in the canonical 44-byte RIFF/WAVE layout.</summary>
internal static class WavWriter
{
    private const short BitsPerSample = 16;
    private const short Channels = 1;

    /// <summary>Writes <paramref name="samples"/> to <paramref name="path"/>, creating its folder.</summary>
    public static void WriteMono16(string path, ReadOnlySpan<short> samples, int sampleRate)
    {
        const int blockAlign = Channels * BitsPerSample / 8;
        // Three samples give 6 data bytes, so the RIFF size below is 42 and the file 50 bytes.
        int dataBytes = samples.Length * blockAlign;
        using var stream = new MemoryStream(44 + dataBytes);
        using (var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            // Counts what follows this field: the 44-byte header less its first 8 bytes, plus the
            // data.
            writer.Write(36 + dataBytes);
            writer.Write("WAVE"u8);
            writer.Write("fmt "u8);
            writer.Write(16);
            writer.Write((short)1);
            writer.Write(Channels);
            writer.Write(sampleRate);
            writer.Write(sampleRate * blockAlign);
            writer.Write((short)blockAlign);
            writer.Write(BitsPerSample);
            writer.Write("data"u8);
            writer.Write(dataBytes);
            foreach (short sample in samples)
            {
                writer.Write(sample);
            }
        }

        // GetFullPath lets a bare file name resolve to the current directory; without it the
        // folder would be an empty string, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, stream.ToArray());
    }
}
