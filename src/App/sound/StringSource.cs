using System.Runtime.CompilerServices;
using Fretlark.Engine.Audio;
using Fretlark.Sound.Model;

namespace Fretlark.Sound;

/// <summary>
/// One string of the guitar's model as what a voice sounds: every note is that string stopped at its pitch and
/// struck with its strength, in real time, so a fret rings as that fret and a string struck again rings on.
/// </summary>
internal sealed class StringSource : IVoiceSource
{
    /// <summary>
    /// Peak of one string's hardest open stroke in the mix, before the mixer's headroom gain. Six strings struck
    /// hardest together pass the limiter's ceiling only where their attacks meet.
    /// </summary>
    public const float HardestPeak = 0.4f;

    // Below this in every sample for this long, with the pick gone, a note is over (-80 dB of a hardest stroke).
    private const float SilentPeak = 1e-4f;
    private const int QuietFramesToEnd = 1024;

    // A stopped voice is gone within this many frames (5 ms), body and all.
    private const int ReleaseFrames = 220;

    private readonly PlayedString _string;
    private float _volume = 1f;
    private int _releaseLeft;
    private int _quietFrames;

    /// <summary>Makes the source of <paramref name="openString"/> on <paramref name="model"/>, its audio path already compiled.</summary>
    public StringSource(IGuitarModel model, OpenString openString)
    {
        _string = new PlayedString(model, openString, Mixer.SampleRate, new NoiseSource(model.Seed + (ulong)openString.Index));
        WarmUp();
    }

    public void Start(in SourceNote note)
    {
        _releaseLeft = 0;
        _quietFrames = 0;
        if (note.Pitch <= 0f)
        {
            // A muted string: the fretting hand lies on it.
            _string.Damp();
            return;
        }

        _string.Strike(note.Pitch, note.Strength, note.PalmMuted);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Mix(Span<float> output, float volume)
    {
        int frames = output.Length / Mixer.Channels;
        float gain = _volume;
        float glide = (volume - _volume) / frames;
        _volume = volume;
        for (int i = 0; i < frames; i++)
        {
            gain += glide;
            float value = (float)_string.Next() * HardestPeak;
            _quietFrames = MathF.Abs(value) < SilentPeak ? _quietFrames + 1 : 0;
            if (_releaseLeft > 0)
            {
                value *= _releaseLeft / (float)(ReleaseFrames + 1);
                if (--_releaseLeft == 0)
                {
                    _string.Clear();
                    _quietFrames = QuietFramesToEnd;
                }
            }

            value *= gain;
            output[2 * i] += value;
            output[(2 * i) + 1] += value;
            if (_quietFrames >= QuietFramesToEnd && _releaseLeft == 0)
            {
                _string.Clear();
                return i + 1;
            }
        }

        return IVoiceSource.GoesOn;
    }

    public void Release()
    {
        _string.Damp();
        _releaseLeft = ReleaseFrames;
    }

    // A piece mixed now compiles the audio thread's path, so the first note is not held up compiling it.
    private void WarmUp()
    {
        Span<float> piece = stackalloc float[Mixer.MaxBlockFrames * Mixer.Channels];
        Start(new SourceNote(1f, 1f, false));
        Mix(piece, 1f);
        _string.Clear();
        _quietFrames = 0;
    }
}
