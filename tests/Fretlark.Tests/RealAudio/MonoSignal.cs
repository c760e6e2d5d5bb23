using Fretlark.Engine.Audio;

namespace Fretlark.Tests.RealAudio;

/// <summary>A capture mixed down to one channel.</summary>
internal sealed class MonoSignal
{
    private readonly float[] _samples;

    /// <summary>Averages the channels of <paramref name="clip"/>.</summary>
    public MonoSignal(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        SampleRate = clip.SampleRate;
        _samples = new float[clip.FrameCount];
        for (int frame = 0; frame < clip.FrameCount; frame++)
        {
            float sum = 0;
            for (int channel = 0; channel < clip.Channels; channel++)
            {
                sum += clip.SampleAt((frame * clip.Channels) + channel);
            }

            _samples[frame] = sum / clip.Channels;
        }
    }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Every sample, oldest first.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Length in seconds.</summary>
    public double Duration => Seconds(_samples.Length);

    /// <summary>The frame at <paramref name="seconds"/> from the start, rounded.</summary>
    public int FrameAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>The number of frames in <paramref name="seconds"/>, rounded, at least one.</summary>
    public int Frames(double seconds) => Math.Max(1, FrameAt(seconds));

    /// <summary>The time of frame <paramref name="frame"/> in seconds.</summary>
    public double Seconds(int frame) => frame / (double)SampleRate;
}
