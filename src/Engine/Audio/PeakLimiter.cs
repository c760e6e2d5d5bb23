namespace Fretlark.Engine.Audio;

/// <summary>
/// The last stage of the mix: leaves every frame as it is unless a peak would pass the ceiling, and then turns
/// the gain down along a ramp that starts before the peak, so the peak lands exactly on the ceiling, and
/// recovers over tens of milliseconds. It looks ahead within the block the mixer has just summed, so it adds no
/// latency. Audio thread only, allocation-free.
/// </summary>
internal sealed class PeakLimiter
{
    /// <summary>The highest level that leaves the mix: half a decibel under full scale.</summary>
    public const float Ceiling = 0.944f;

    // The gain falls by at most this much per frame: from 1 to 0.8 in 51 frames (1.2 ms) before a peak.
    private const float FallPerFrame = 1f / 256;

    // A frame counts as turned down once the gain is more than this below 1.
    private const float CountedReduction = 0.01f;

    // Time constant of the recovery once the peaks have passed.
    private const float ReleaseSeconds = 0.05f;

    private readonly float[] _gains = new float[Mixer.MaxBlockFrames];
    // Kept as the reduction, 1 - gain, so its slow decay is not lost to rounding near a gain of 1.
    private readonly float _keep = MathF.Exp(-1f / (ReleaseSeconds * Mixer.SampleRate));
    private float _reduction;
    private long _limitedFrames;

    /// <summary>Frames the limiter has turned down by more than 1 % (0.09 dB) so far.</summary>
    public long LimitedFrames => Volatile.Read(ref _limitedFrames);

    /// <summary>Limits one interleaved stereo block of at most <see cref="Mixer.MaxBlockFrames"/> frames in place; a sample that is not a number becomes silence.</summary>
    public void Apply(Span<float> block)
    {
        int frames = block.Length / Mixer.Channels;
        Span<float> gains = _gains.AsSpan(0, frames);

        // Backwards: the gain each frame allows, given every peak still to come in this block.
        float allowed = 1f;
        bool over = false;
        for (int i = frames - 1; i >= 0; i--)
        {
            float peak = MathF.Max(MathF.Abs(block[2 * i]), MathF.Abs(block[(2 * i) + 1]));
            if (!float.IsFinite(peak))
            {
                block[2 * i] = 0f;
                block[(2 * i) + 1] = 0f;
                peak = 0f;
            }

            allowed = MathF.Min(allowed + FallPerFrame, 1f);
            if (peak > Ceiling)
            {
                allowed = MathF.Min(allowed, Ceiling / peak);
                over = true;
            }

            gains[i] = allowed;
        }

        if (!over && _reduction == 0f)
        {
            return;
        }

        // Forwards: never above what is allowed, recovering slowly once it may.
        long limited = 0;
        for (int i = 0; i < frames; i++)
        {
            _reduction = MathF.Max(1f - gains[i], _reduction * _keep);
            if (_reduction < 1e-6f)
            {
                _reduction = 0f;
                continue;
            }

            limited += _reduction > CountedReduction ? 1 : 0;
            float gain = 1f - _reduction;
            block[2 * i] *= gain;
            block[(2 * i) + 1] *= gain;
        }

        Volatile.Write(ref _limitedFrames, _limitedFrames + limited);
    }
}
