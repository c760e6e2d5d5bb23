using Fretlark.Engine.Audio;

namespace Fretlark.Tests.RealAudio;

/// <summary>How loud a capture gets, channel by channel, and how many of its samples sit at full scale.</summary>
/// <param name="Peak">The largest magnitude of any sample.</param>
/// <param name="SamplesAtFullScale">Samples at or past full scale, where a clipped signal sticks.</param>
internal sealed record ClipLevels(float Peak, int SamplesAtFullScale)
{
    // A hair under 1: a 16-bit or clamping stage on the way tops out just below full scale.
    private const float FullScale = 0.999f;

    /// <summary>Measures every sample of every channel of <paramref name="clip"/>.</summary>
    public static ClipLevels Measure(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float peak = 0;
        int atFullScale = 0;
        for (int i = 0; i < clip.FrameCount * clip.Channels; i++)
        {
            float sample = clip.SampleAt(i);
            float magnitude = Math.Abs(sample);
            peak = Math.Max(peak, magnitude);
            if (magnitude >= FullScale)
            {
                atFullScale++;
            }
        }

        return new ClipLevels(peak, atFullScale);
    }
}
