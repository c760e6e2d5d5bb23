using Fretlark.Engine.Audio;

namespace Fretlark.Tests.Audio;

/// <summary>Clips whose every sample is known, so the mixer's output can be predicted.</summary>
internal static class TestClips
{
    public static SoundClip Constant(float value, int frames, int channels = 1) =>
        SoundClip.FromSamples("constant", Enumerable.Repeat(value, frames * channels).ToArray(), channels, Mixer.SampleRate);

    /// <summary>Sample i is <paramref name="start"/> + i * <paramref name="slope"/>, so the output shows where the voice is reading.</summary>
    public static SoundClip Ramp(float start, float slope, int frames) =>
        SoundClip.FromSamples("ramp", Enumerable.Range(0, frames).Select(i => start + (i * slope)).ToArray(), 1, Mixer.SampleRate);

    public static SoundClip Sine(double frequency, int sampleRate, double seconds, float amplitude = 0.5f)
    {
        int frames = (int)(seconds * sampleRate);
        float[] samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / sampleRate);
        }

        return SoundClip.FromSamples("sine", samples, 1, sampleRate);
    }

    public static SoundClip Stereo(float left, float right, int frames)
    {
        float[] samples = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            samples[2 * i] = left;
            samples[(2 * i) + 1] = right;
        }

        return SoundClip.FromSamples("stereo", samples, 2, Mixer.SampleRate);
    }

    /// <summary>The left channel of interleaved stereo.</summary>
    public static float[] Left(ReadOnlySpan<float> interleaved)
    {
        float[] left = new float[interleaved.Length / 2];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = interleaved[2 * i];
        }

        return left;
    }
}
