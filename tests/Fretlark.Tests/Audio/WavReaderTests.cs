/*
 * Runs WavReader over WAV files built in memory and checks the decoded clips and the error
 * messages. One table pairs good files with the expected channels, rate and samples; the other
 * pairs broken files with a phrase the message must contain. The two theories read their file
 * through a MemoryStream and again through a NonSeekableStream, so the outcome must not depend on
 * the kind of stream. The last test reads real files from a temporary folder, where the clip name
 * and the error text come from the path.
 */
using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

public sealed class WavReaderTests
{
    /// <summary>
    /// Format tags of the WAVE standard: 1 is integer PCM and 3 is IEEE float.
    /// </summary>
    private const ushort Pcm = 1;
    private const ushort Float = 3;

    /// <summary>
    /// Columns are label, file, channels, sample rate and interleaved samples. Integers are divided
    /// by half their range: 16-bit 16384 / 32768 = 0.5, 24-bit 2097152 / 8388608 = 0.25, and 8-bit
    /// first loses its offset, (255 - 128) / 128. In the row with chunks to skip, the 5-byte LIST
    /// chunk is followed by a pad byte; a reader that did not step over it would look for the
    /// format one byte early.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float[]> GoodFiles => new()
    {
        {
            "8-bit mono is unsigned around 128",
            new WavFileBuilder().Format(Pcm, 1, 22050, 8).Chunk("data", [0, 128, 255]).Build(),
            1, 22050, [-1f, 0f, 127f / 128f]
        },
        {
            "16-bit mono",
            new WavFileBuilder().Format(Pcm, 1, 44100, 16).Chunk("data", WavFileBuilder.Int16(-32768, 0, 16384, -8192)).Build(),
            1, 44100, [-1f, 0f, 0.5f, -0.25f]
        },
        {
            "24-bit stereo",
            new WavFileBuilder().Format(Pcm, 2, 48000, 24).Chunk("data", WavFileBuilder.Int24(-8388608, 4194304, 1, -1)).Build(),
            2, 48000, [-1f, 0.5f, 1f / 8388608f, -1f / 8388608f]
        },
        {
            "32-bit integer mono",
            new WavFileBuilder().Format(Pcm, 1, 96000, 32).Chunk("data", WavFileBuilder.Int32(int.MinValue, 1 << 30)).Build(),
            1, 96000, [-1f, 0.5f]
        },
        {
            "float stereo",
            new WavFileBuilder().Format(Float, 2, 44100, 32).Chunk("data", WavFileBuilder.Float32(0.25f, -0.75f, 1f, -1f)).Build(),
            2, 44100, [0.25f, -0.75f, 1f, -1f]
        },
        {
            "extensible 24-bit",
            new WavFileBuilder().ExtensibleFormat(Pcm, 1, 44100, 24).Chunk("data", WavFileBuilder.Int24(2097152)).Build(),
            1, 44100, [0.25f]
        },
        {
            "chunks to skip, one odd-sized, around the format",
            new WavFileBuilder()
                .Chunk("LIST", [1, 2, 3, 4, 5])
                .Format(Pcm, 1, 44100, 16)
                .Chunk("junk", new byte[37])
                .Chunk("data", WavFileBuilder.Int16(16384, -16384))
                .Chunk("smpl", [9, 9, 9])
                .Build(),
            1, 44100, [0.5f, -0.5f]
        },
        {
            "bad float values become silence",
            new WavFileBuilder().Format(Float, 1, 44100, 32).Chunk("data", WavFileBuilder.Float32(float.NaN, 0.5f, float.PositiveInfinity)).Build(),
            1, 44100, [0f, 0.5f, 0f]
        },
    };

    /// <summary>
    /// The third column is a fragment of the message, so it tells which check refused the file.
    /// "data before format" does hold a format chunk, to keep a wrong order apart from a missing
    /// one. "truncated skipped chunk" shows that even a chunk the reader does not use must be
    /// complete. "double precision" has the accepted float tag, so it is the 64-bit width that is
    /// refused.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "empty", [], "too short" },
        { "not RIFF", [.. "RIFX"u8, 0, 0, 0, 0, .. "WAVE"u8], "not a RIFF/WAVE file" },
        { "no format", new WavFileBuilder().Chunk("LIST", [1, 2]).Build(), "no 'fmt ' chunk" },
        { "no data", new WavFileBuilder().Format(Pcm, 1, 44100, 16).Build(), "no 'data' chunk" },
        { "data before format", new WavFileBuilder().Chunk("data", [0, 0]).Format(Pcm, 1, 44100, 16).Build(), "before the 'fmt ' chunk" },
        { "truncated data", new WavFileBuilder().Format(Pcm, 1, 44100, 16).Chunk("data", new byte[10], 4000).Build(), "cut short: 4000 bytes declared, 10 present" },
        { "truncated skipped chunk", new WavFileBuilder().Format(Pcm, 1, 44100, 16).Chunk("LIST", new byte[4], 100).Build(), "'LIST' chunk is cut short" },
        { "compressed", new WavFileBuilder().Format(2, 1, 44100, 4).Chunk("data", [0, 0]).Build(), "sample format 2 is compressed or unknown" },
        { "surround", new WavFileBuilder().Format(Pcm, 6, 44100, 16).Chunk("data", new byte[12]).Build(), "6 channels" },
        { "double precision", new WavFileBuilder().Format(Float, 1, 44100, 64).Chunk("data", new byte[8]).Build(), "64-bit float" },
        { "zero sample rate", new WavFileBuilder().Format(Pcm, 1, 0, 16).Chunk("data", [0, 0]).Build(), "sample rate of 0 Hz" },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Decodes_samples_to_floats(string label, byte[] file, int channels, int sampleRate, float[] expected)
    {
        // Streams are made from the same bytes but separately, so each read starts at the first
        // byte.
        foreach (Stream stream in new Stream[] { new MemoryStream(file), new NonSeekableStream(file) })
        {
            SoundClip clip = WavReader.Read(stream, label);

            Assert.Equal(label, clip.Name);
            Assert.Equal(channels, clip.Channels);
            Assert.Equal(sampleRate, clip.SampleRate);
            // The expected list counts samples, not frames: four stereo samples are two frames.
            Assert.Equal(expected.Length / channels, clip.FrameCount);
            // Compared without tolerance, which works because the expected values are whole
            // numbers over powers of two and so exact as floats.
            Assert.Equal(expected, Floats(clip));
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Rejects_a_broken_or_unsupported_file_saying_what_and_which(string label, byte[] file, string problem)
    {
        // Differs from the label by its extension, so the check below finds the name that was
        // passed to Read.
        string name = $"{label}.wav";
        foreach (Stream stream in new Stream[] { new MemoryStream(file), new NonSeekableStream(file) })
        {
            InvalidDataException error = Assert.Throws<InvalidDataException>(() => WavReader.Read(stream, name));

            Assert.Contains($"'{name}'", error.Message, StringComparison.Ordinal);
            Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Reading_a_file_names_the_clip_after_it_and_errors_give_its_path()
    {
        string folder = Directory.CreateTempSubdirectory("fretlark-wav-").FullName;
        try
        {
            string good = Path.Combine(folder, "low-e.wav");
            File.WriteAllBytes(good, new WavFileBuilder().Format(Pcm, 1, 44100, 16).Chunk("data", WavFileBuilder.Int16(16384)).Build());
            string broken = Path.Combine(folder, "cut.wav");
            // Declares 64 bytes of data but holds one and its pad byte, so reading has to fail.
            File.WriteAllBytes(broken, new WavFileBuilder().Format(Pcm, 1, 44100, 16).Chunk("data", [1], 64).Build());

            SoundClip clip = WavReader.Read(good);
            InvalidDataException error = Assert.Throws<InvalidDataException>(() => WavReader.Read(broken));

            Assert.Equal("low-e", clip.Name);
            Assert.Equal([0.5f], Floats(clip));
            // For a file on disk the message carries the full path, while the clip name is only
            // the file name without its extension.
            Assert.Contains(broken, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs when an assertion fails too, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// SampleAt is called with a flat index over frames times channels, so stereo comes out as
    /// left, right, left, right, like the expected lists.
    /// </summary>
    private static float[] Floats(SoundClip clip) =>
        Enumerable.Range(0, clip.FrameCount * clip.Channels).Select(clip.SampleAt).ToArray();
}
