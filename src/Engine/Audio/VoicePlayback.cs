namespace Fretlark.Engine.Audio;

/// <summary>Where a voice is in its clip; touched only by the audio thread.</summary>
internal sealed class VoicePlayback
{
    /// <summary>Frames over which a cut-off note fades out (1.5 ms): a hard cut of a ringing string clicks.</summary>
    internal const int FadeFrames = 64;

    private readonly float[] _fade = new float[FadeFrames * Mixer.Channels];
    private SoundClip? _clip;
    private double _position;
    private int _generation;
    private double _lastStep;
    private float _lastVolume;
    private VoiceNote? _note;

    /// <summary>The clip being played, if any.</summary>
    public SoundClip? Clip => _clip;

    /// <summary>The frame the voice has reached in <see cref="Clip"/>; 0 when it plays nothing.</summary>
    public double Position => _clip is null ? 0 : _position;

    /// <summary>
    /// Applies the latest published state and mixes one block of this voice into <paramref name="output"/>,
    /// whose first frame is output frame <paramref name="firstFrame"/>; each note begun or ended here is told
    /// to <paramref name="notes"/> with the frame at which it is heard.
    /// </summary>
    /// <returns>True when the clip's end was reached in this block.</returns>
    public bool Advance(VoiceState state, Span<float> output, long firstFrame, IVoiceEventListener? notes)
    {
        if (state.Generation != _generation)
        {
            bool wasSounding = _clip is { } old && _position < old.FrameCount;
            VoiceNote? endingNote = _note;
            FadeOutCurrent(output);
            _generation = state.Generation;
            _clip = state.StartedClip;
            _position = 0;
            _note = state.Note;
            if (_clip is not null)
            {
                Tell(notes, firstFrame, wasSounding ? VoiceEventKind.Restart : VoiceEventKind.Start, _note);
            }
            else if (wasSounding)
            {
                Tell(notes, firstFrame, VoiceEventKind.Stop, endingNote);
            }
        }

        if (state.Stopped)
        {
            if (_clip is not null)
            {
                Tell(notes, firstFrame, VoiceEventKind.Stop, _note);
            }

            FadeOutCurrent(output);
            _clip = null;
        }

        SoundClip? clip = _clip;
        if (clip is null)
        {
            return false;
        }

        long endsAfter = 0;
        if (_position < clip.FrameCount && state.Pitch > 0f)
        {
            // Folding the rate ratio into the step plays a 48 kHz clip at its true speed.
            double step = state.Pitch * (double)clip.SampleRate / Mixer.SampleRate;
            _lastStep = step;
            _lastVolume = state.Volume;
            endsAfter = Math.Min((long)Math.Ceiling((clip.FrameCount - _position) / step), output.Length / Mixer.Channels);
            _position = Mix(clip, _position, step, state.Volume, output);
        }
        else
        {
            _lastStep = 0;
        }

        if (_position < clip.FrameCount)
        {
            return false;
        }

        _clip = null;
        Tell(notes, firstFrame + endsAfter, VoiceEventKind.Stop, _note);
        return true;
    }

    private static void Tell(IVoiceEventListener? notes, long frame, VoiceEventKind kind, VoiceNote? note)
    {
        if (notes is not null && note is { } played)
        {
            notes.OnVoiceEvent(new VoiceEvent(frame, kind, played));
        }
    }

    private static double Mix(SoundClip clip, double position, double step, float volume, Span<float> output)
    {
        if (clip.Pcm16 is { } pcm16)
        {
            var source = new Pcm16Samples(pcm16);
            return clip.Channels == 1
                ? HermiteResampler.MixMono(source, clip.FrameCount, position, step, volume, output)
                : HermiteResampler.MixStereo(source, clip.FrameCount, position, step, volume, output);
        }

        var floats = new FloatSamples(clip.Samples);
        return clip.Channels == 1
            ? HermiteResampler.MixMono(floats, clip.FrameCount, position, step, volume, output)
            : HermiteResampler.MixStereo(floats, clip.FrameCount, position, step, volume, output);
    }

    /// <summary>Lets the note being cut off ring on for a moment, fading to silence, at the start of this block.</summary>
    private void FadeOutCurrent(Span<float> output)
    {
        if (_clip is not { } clip || _lastStep <= 0 || _position >= clip.FrameCount)
        {
            return;
        }

        int frames = Math.Min(FadeFrames, output.Length / Mixer.Channels);
        Span<float> fade = _fade.AsSpan(0, frames * Mixer.Channels);
        fade.Clear();
        Mix(clip, _position, _lastStep, _lastVolume, fade);
        for (int i = 0; i < frames; i++)
        {
            float gain = 1f - ((i + 1f) / (frames + 1f));
            output[2 * i] += fade[2 * i] * gain;
            output[(2 * i) + 1] += fade[(2 * i) + 1] * gain;
        }
    }
}
