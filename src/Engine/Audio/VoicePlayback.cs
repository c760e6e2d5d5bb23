namespace Fretlark.Engine.Audio;

/// <summary>Where a voice is in its clip; touched only by the audio thread.</summary>
internal sealed class VoicePlayback
{
    private SoundClip? _clip;
    private double _position;
    private int _generation;

    /// <summary>Applies the latest published state and mixes one block of this voice into <paramref name="output"/>.</summary>
    /// <returns>True when the clip's end was reached in this block.</returns>
    public bool Advance(VoiceState state, Span<float> output)
    {
        if (state.Generation != _generation)
        {
            _generation = state.Generation;
            _clip = state.StartedClip;
            _position = 0;
        }

        if (state.Stopped)
        {
            _clip = null;
        }

        SoundClip? clip = _clip;
        if (clip is null)
        {
            return false;
        }

        if (_position < clip.FrameCount && state.Pitch > 0f)
        {
            // Folding the rate ratio into the step plays a 48 kHz clip at its true speed.
            double step = state.Pitch * (double)clip.SampleRate / Mixer.SampleRate;
            _position = clip.Channels == 1
                ? HermiteResampler.MixMono(clip.Samples, clip.FrameCount, _position, step, state.Volume, output)
                : HermiteResampler.MixStereo(clip.Samples, clip.FrameCount, _position, step, state.Volume, output);
        }

        if (_position < clip.FrameCount)
        {
            return false;
        }

        _clip = null;
        return true;
    }
}
