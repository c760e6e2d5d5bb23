namespace Fretlark.Engine.Audio;

/// <summary>
/// A recorded sound held in memory, interleaved, as floats or as 16-bit integers (half the memory, for long
/// recordings); never changes once made.
/// </summary>
public sealed class SoundClip
{
    private SoundClip(string name, float[] samples, short[]? pcm16, int channels, int sampleRate, int frameCount)
    {
        Name = name;
        Samples = samples;
        Pcm16 = pcm16;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = frameCount;
    }

    /// <summary>What the clip is called in logs and messages, usually its file name.</summary>
    public string Name { get; }

    /// <summary>The samples, interleaved by channel, nominally within [-1, 1]; empty for a 16-bit clip. Treat as read-only.</summary>
    public float[] Samples { get; }

    /// <summary>The samples of a 16-bit clip, interleaved, each heard as its value / 32768; null for a float clip.</summary>
    public short[]? Pcm16 { get; }

    /// <summary>Sample <paramref name="index"/> of the interleaved samples, as a float, whichever way the clip holds them.</summary>
    public float SampleAt(int index) => Pcm16 is { } pcm16 ? pcm16[index] / 32768f : Samples[index];

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames per second the clip was recorded at.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames, one sample per channel each.</summary>
    public int FrameCount { get; }

    /// <summary>Makes a clip from a copy of <paramref name="samples"/>, so later changes to the array are not heard.</summary>
    /// <param name="name">What the clip is called.</param>
    /// <param name="samples">Interleaved samples; the length must be a whole number of frames.</param>
    /// <param name="channels">1 or 2.</param>
    /// <param name="sampleRate">Frames per second, above zero.</param>
    public static SoundClip FromSamples(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, samples.Length, channels, sampleRate);
        return new SoundClip(name, (float[])samples.Clone(), null, channels, sampleRate, samples.Length / channels);
    }

    /// <summary>
    /// Wraps 16-bit samples without copying them: whoever made the array hands it over and must not change it.
    /// </summary>
    /// <param name="name">What the clip is called.</param>
    /// <param name="samples">Interleaved samples; the length must be a whole number of frames.</param>
    /// <param name="channels">1 or 2.</param>
    /// <param name="sampleRate">Frames per second, above zero.</param>
    public static SoundClip FromPcm16(string name, short[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, samples.Length, channels, sampleRate);
        return new SoundClip(name, [], samples, channels, sampleRate, samples.Length / channels);
    }

    /// <summary>Wraps an array that nobody else holds, without copying it.</summary>
    internal static SoundClip Adopt(string name, float[] samples, int channels, int sampleRate) =>
        new(name, samples, null, channels, sampleRate, samples.Length / channels);

    private static void Check(string name, int length, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (length % channels != 0)
        {
            throw new ArgumentException($"{length} samples are not a whole number of {channels}-channel frames.", "samples");
        }
    }
}
