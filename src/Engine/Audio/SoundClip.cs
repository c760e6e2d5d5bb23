namespace Fretlark.Engine.Audio;

/// <summary>A recorded sound held in memory as interleaved float samples; never changes once made.</summary>
public sealed class SoundClip
{
    private SoundClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = samples.Length / channels;
    }

    /// <summary>What the clip is called in logs and messages, usually its file name.</summary>
    public string Name { get; }

    /// <summary>The samples, interleaved by channel, nominally within [-1, 1]. Treat as read-only.</summary>
    public float[] Samples { get; }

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
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples are not a whole number of {channels}-channel frames.", nameof(samples));
        }

        return new SoundClip(name, (float[])samples.Clone(), channels, sampleRate);
    }

    /// <summary>Wraps an array that nobody else holds, without copying it.</summary>
    internal static SoundClip Adopt(string name, float[] samples, int channels, int sampleRate) =>
        new(name, samples, channels, sampleRate);
}
