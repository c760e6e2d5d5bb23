namespace Fretlark.Engine.Audio;

/// <summary>
/// What a voice holds and where it is in its clip, or the source it strikes; touched only by the audio thread. It takes in the main
/// thread's changes at the start of each piece it mixes and the schedule's on their own samples, and tells the
/// mixer's note listener of each note begun or ended, with the frame at which it is heard.
/// </summary>
internal sealed class VoicePlayback
{
    /// <summary>Frames over which a cut-off note fades out (1.5 ms): a hard cut of a ringing string clicks.</summary>
    internal const int FadeFrames = 64;

    private readonly float[] _fade = new float[FadeFrames * Mixer.Channels];
    private int _clipChanges;
    private int _pitchChanges;
    private int _volumeChanges;
    private int _transportChanges;
    private SoundClip? _clip;
    private VoiceNote? _heldNote;
    private VoiceNote? _soundingNote;
    private double _position;
    private double _lastStep;
    private float _lastVolume;
    private SoundClip? _cutClip;
    private double _cutPosition;
    private double _cutStep;
    private float _cutVolume;
    private int _cutDone;
    private IVoiceSource? _source;
    private IVoiceSource? _letGo;

    /// <summary>The clip a start or restart plays.</summary>
    public SoundClip? Held { get; private set; }

    /// <summary>The source a start or restart strikes instead of <see cref="Held"/>, if any.</summary>
    public IVoiceSource? HeldSource { get; private set; }

    public float Pitch { get; private set; } = 1f;

    public float Volume { get; private set; } = 1f;

    /// <summary>The clip being played, if any.</summary>
    public SoundClip? Clip => _clip;

    /// <summary>Whether a clip or a source sounds a note now.</summary>
    public bool IsSounding => _clip is not null || _source is not null;

    /// <summary>The frame the voice has reached in <see cref="Clip"/>; 0 when it plays nothing.</summary>
    public double Position => _clip is null ? 0 : _position;

    /// <summary>The main thread's changes taken in so far, by kind.</summary>
    public (int Clip, int Pitch, int Volume, int Transport) Taken => (_clipChanges, _pitchChanges, _volumeChanges, _transportChanges);

    /// <summary>Starts and restarts made by the schedule.</summary>
    public int ScheduledStarts { get; private set; }

    /// <summary>
    /// Takes in what the main thread changed since the last piece and mixes the next piece into
    /// <paramref name="output"/>, whose first frame is output frame <paramref name="firstFrame"/>.
    /// </summary>
    public void Advance(VoiceState state, Span<float> output, long firstFrame, IVoiceEventListener? notes)
    {
        TakeIn(state, firstFrame, notes);
        MixCut(output);
        MixSources(output, firstFrame, notes);
        SoundClip? clip = _clip;
        if (clip is null)
        {
            return;
        }

        long endsAfter = 0;
        if (_position < clip.FrameCount && Pitch > 0f)
        {
            // Folding the rate ratio into the step plays a 48 kHz clip at its true speed.
            double step = Pitch * (double)clip.SampleRate / Mixer.SampleRate;
            _lastStep = step;
            _lastVolume = Volume;
            endsAfter = Math.Min((long)Math.Ceiling((clip.FrameCount - _position) / step), output.Length / Mixer.Channels);
            _position = Mix(clip, _position, step, Volume, output);
        }
        else
        {
            _lastStep = 0;
        }

        if (_position >= clip.FrameCount)
        {
            _clip = null;
            Tell(notes, firstFrame + endsAfter, VoiceEventKind.Stop, _soundingNote);
        }
    }

    /// <summary>A start at output frame <paramref name="frame"/>, before the piece that begins there is mixed.</summary>
    public void StartScheduled(SoundClip? clip, IVoiceSource? source, float pitch, VoiceNote? note, long frame, IVoiceEventListener? notes)
    {
        Held = clip;
        HeldSource = source;
        _heldNote = note;
        Pitch = pitch;
        StartHeld(frame, notes);
        ScheduledStarts++;
    }

    public void RestartScheduled(long frame, IVoiceEventListener? notes)
    {
        StartHeld(frame, notes);
        ScheduledStarts++;
    }

    public void SetVolumeScheduled(float volume) => Volume = volume;

    public void StopScheduled(long frame, IVoiceEventListener? notes) => Stop(frame, notes);

    private void TakeIn(VoiceState state, long frame, IVoiceEventListener? notes)
    {
        if (state.ClipChanges != _clipChanges)
        {
            _clipChanges = state.ClipChanges;
            Held = state.Clip;
            HeldSource = state.Source;
            _heldNote = state.Note;
        }

        if (state.PitchChanges != _pitchChanges)
        {
            _pitchChanges = state.PitchChanges;
            Pitch = state.Pitch;
        }

        if (state.VolumeChanges != _volumeChanges)
        {
            _volumeChanges = state.VolumeChanges;
            Volume = state.Volume;
        }

        if (state.TransportChanges != _transportChanges)
        {
            _transportChanges = state.TransportChanges;
            if (state.Stopped)
            {
                Stop(frame, notes);
            }
            else
            {
                StartHeld(frame, notes);
            }
        }
    }

    private void Stop(long frame, IVoiceEventListener? notes)
    {
        if (IsSounding)
        {
            Tell(notes, frame, VoiceEventKind.Stop, _soundingNote);
        }

        Cut();
        _clip = null;
        LetGo();
    }

    private void StartHeld(long frame, IVoiceEventListener? notes)
    {
        bool wasSounding = (_clip is { } old && _position < old.FrameCount) || _source is not null;
        VoiceNote? endingNote = _soundingNote;
        Cut();
        _soundingNote = _heldNote;
        if (HeldSource is { } source)
        {
            _clip = null;
            Strike(source);
        }
        else
        {
            LetGo();
            _clip = Held;
            _position = 0;
        }

        if (IsSounding)
        {
            Tell(notes, frame, wasSounding ? VoiceEventKind.Restart : VoiceEventKind.Start, _soundingNote);
        }
        else if (wasSounding)
        {
            Tell(notes, frame, VoiceEventKind.Stop, endingNote);
        }
    }

    // A string struck again rings on under the new stroke; another source takes over while the old one lets go.
    private void Strike(IVoiceSource source)
    {
        if (!ReferenceEquals(_source, source))
        {
            LetGo();
        }

        if (ReferenceEquals(_letGo, source))
        {
            _letGo = null;
        }

        _source = source;
        VoiceNote? note = _heldNote;
        source.Start(new SourceNote(Pitch, note?.Strength ?? VoiceNote.MediumStrength, note?.PalmMuted ?? false));
    }

    // One source lets go at a time: one still fading when another follows is cut, a few milliseconds from silence.
    private void LetGo()
    {
        if (_source is not { } source)
        {
            return;
        }

        source.Release();
        _letGo = source;
        _source = null;
    }

    private void MixSources(Span<float> output, long firstFrame, IVoiceEventListener? notes)
    {
        if (_letGo is { } going && going.Mix(output, Volume) != IVoiceSource.GoesOn)
        {
            _letGo = null;
        }

        if (_source is not { } source)
        {
            return;
        }

        int sounded = source.Mix(output, Volume);
        if (sounded != IVoiceSource.GoesOn)
        {
            _source = null;
            Tell(notes, firstFrame + sounded, VoiceEventKind.Stop, _soundingNote);
        }
    }

    private static void Tell(IVoiceEventListener? notes, long frame, VoiceEventKind kind, VoiceNote? note)
    {
        if (notes is not null && note is { } played)
        {
            notes.OnVoiceEvent(new VoiceEvent(frame, kind, played));
        }
    }

    /// <summary>Keeps the note being cut off, to let it ring on for a moment at the start of the next piece.</summary>
    private void Cut()
    {
        // A note started and cut on one sample was never heard; the fade of the one before it goes on.
        if (_cutClip is not null || _clip is not { } clip || _lastStep <= 0 || _position >= clip.FrameCount)
        {
            return;
        }

        _cutClip = clip;
        _cutPosition = _position;
        _cutStep = _lastStep;
        _cutVolume = _lastVolume;
        _cutDone = 0;
    }

    /// <summary>Mixes the next frames of the cut note's fade, which may run over more than one piece.</summary>
    private void MixCut(Span<float> output)
    {
        if (_cutClip is not { } clip)
        {
            return;
        }

        int frames = Math.Min(FadeFrames - _cutDone, output.Length / Mixer.Channels);
        Span<float> fade = _fade.AsSpan(0, frames * Mixer.Channels);
        fade.Clear();
        _cutPosition = Mix(clip, _cutPosition, _cutStep, _cutVolume, fade);
        for (int i = 0; i < frames; i++)
        {
            float gain = 1f - ((_cutDone + i + 1f) / (FadeFrames + 1f));
            output[2 * i] += fade[2 * i] * gain;
            output[(2 * i) + 1] += fade[(2 * i) + 1] * gain;
        }

        _cutDone += frames;
        if (_cutDone >= FadeFrames)
        {
            _cutClip = null;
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
}
