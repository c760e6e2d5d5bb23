using Fretlark.Engine.Audio;

namespace Fretlark.Sound;

/// <summary>
/// Where the steps of a rhythm fall on the mixer's sample clock: step s at the origin's frame plus
/// (s - origin step) half-beats, each rounded on its own from the exact fraction, so no error adds up however
/// long it plays.
/// </summary>
public readonly record struct BeatGrid(long OriginFrame, long OriginStep, int BeatsPerMinute)
{
    private const long FramesPerMinute = 60L * Mixer.SampleRate;

    /// <summary>The frame of grid step <paramref name="step"/>.</summary>
    public long FrameOf(long step)
    {
        long numerator = (step - OriginStep) * FramesPerMinute;
        long denominator = (long)BeatsPerMinute * StrumPattern.StepsPerBeat;
        return OriginFrame + ((2 * numerator) + denominator) / (2 * denominator);
    }

    /// <summary>The first beat's step at or after <paramref name="frame"/>, the origin step being a beat.</summary>
    public long NextBeatAt(long frame)
    {
        long beats = frame <= OriginFrame ? 0 : Math.Max(0, ((frame - OriginFrame) * BeatsPerMinute / FramesPerMinute) - 1);
        long step = OriginStep + (beats * StrumPattern.StepsPerBeat);
        while (FrameOf(step) < frame)
        {
            step += StrumPattern.StepsPerBeat;
        }

        return step;
    }
}
