namespace Fretlark.Engine.Audio;

/// <summary>
/// One sound source in the mixer. The main thread may change it at any time; each change is heard from the
/// start of the next piece the mixer renders. Changes made by the mixer's <see cref="AudioSchedule"/> are heard
/// from their own sample. Reading a property gives what was set last, by either.
/// </summary>
public sealed class Voice
{
    // Replaced states kept for reuse; beyond this many (an audio thread that does not run) the oldest are let go.
    private const int MostKept = 8;

    private readonly VoicePlayback _playback = new();
    private readonly Mixer _mixer;
    private readonly object _changeGate = new();
    private readonly Queue<VoiceState> _replaced = new();
    private VoiceState _state = new();
    private long _positionFrames;
    private SoundClip? _positionClip;
    private volatile bool _playsAtUnity;
    private volatile bool _leftOutOfTap;

    // What the audio thread holds, written after each piece and each scheduled change; each "taken" count is
    // written after its value, so a main-thread read that sees the count sees that value or a later one.
    private SoundClip? _heldClip;
    private IVoiceSource? _heldSource;
    private float _heldPitch = 1f;
    private float _heldVolume = 1f;
    private bool _sounding;
    private int _takenClip;
    private int _takenPitch;
    private int _takenVolume;
    private int _takenTransport;
    private int _scheduledStarts;

    internal Voice(Mixer mixer)
    {
        _mixer = mixer;
    }

    /// <summary>The clip the next <see cref="Play"/> starts; setting it does not change what is sounding now.</summary>
    public SoundClip? Clip
    {
        get
        {
            VoiceState state = Volatile.Read(ref _state);
            return state.ClipChanges != Volatile.Read(ref _takenClip) ? state.Clip : Volatile.Read(ref _heldClip);
        }

        set => Publish(static (s, clip) => SetClip(s, clip, null), value);
    }

    /// <summary>The source the next <see cref="Play()"/> starts instead of <see cref="Clip"/>; null while the voice plays a clip.</summary>
    public IVoiceSource? Source
    {
        get
        {
            VoiceState state = Volatile.Read(ref _state);
            return state.ClipChanges != Volatile.Read(ref _takenClip) ? state.Source : Volatile.Read(ref _heldSource);
        }
    }

    /// <summary>Playback-rate factor: 1 plays as recorded, 2 an octave up; 0 holds the voice silent where it is.</summary>
    public float Pitch
    {
        get
        {
            VoiceState state = Volatile.Read(ref _state);
            return state.PitchChanges != Volatile.Read(ref _takenPitch) ? state.Pitch : Volatile.Read(ref _heldPitch);
        }

        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Pitch is a finite factor of zero or more.");
            }

            Publish(static (s, pitch) => SetPitch(s, pitch), value);
        }
    }

    /// <summary>Gain from 0 to 1 (values outside are clamped); a new voice has 1.</summary>
    public float Volume
    {
        get
        {
            VoiceState state = Volatile.Read(ref _state);
            return state.VolumeChanges != Volatile.Read(ref _takenVolume) ? state.Volume : Volatile.Read(ref _heldVolume);
        }

        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Volume is a number from 0 to 1.");
            }

            float volume = Math.Clamp(value, 0f, 1f);
            Publish(
                static (s, v) =>
                {
                    s.Volume = v;
                    s.VolumeChanges++;
                },
                volume);
        }
    }

    /// <summary>
    /// Whether the voice is added to the output as it is, after the master gain and the limiter: for a sound
    /// that is already a finished mix (a recorded take), which must come out at the level it was recorded.
    /// </summary>
    public bool PlaysAtUnity
    {
        get => _playsAtUnity;
        set => _playsAtUnity = value;
    }

    /// <summary>
    /// Whether the voice is heard but left out of what the output tap is handed (a metronome's click the
    /// recorder should not keep): it is added to the output after the tap has had the block.
    /// </summary>
    public bool LeftOutOfTap
    {
        get => _leftOutOfTap;
        set => _leftOutOfTap = value;
    }

    /// <summary>True from a start until the clip's end is reached or <see cref="Stop"/> is called.</summary>
    public bool IsPlaying
    {
        get
        {
            VoiceState state = Volatile.Read(ref _state);
            return state.TransportChanges != Volatile.Read(ref _takenTransport) ? !state.Stopped && (Clip is not null || Source is not null) : Volatile.Read(ref _sounding);
        }
    }

    /// <summary>Starts and restarts the schedule has made on this voice so far, as of the last piece mixed.</summary>
    public int ScheduledStarts => Volatile.Read(ref _scheduledStarts);

    /// <summary>
    /// The clip heard now and the frame reached in it, as of the last block mixed; null while nothing sounds.
    /// For a position display, so it may lag the sound by a block.
    /// </summary>
    public (SoundClip? Clip, long Frame) Position
    {
        get
        {
            SoundClip? clip = Volatile.Read(ref _positionClip);
            return clip is null || !IsPlaying ? (null, 0) : (clip, Volatile.Read(ref _positionFrames));
        }
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning, cutting off whatever this voice was playing.</summary>
    public void Play()
    {
        Publish(static (s, _) => Transport(s, stop: false), 0);
        _mixer.OnsetPosted();
    }

    /// <summary>
    /// Sets the clip and pitch and starts it, as one change: a note still ringing is never heard at the new
    /// pitch for a block before the restart. <paramref name="note"/> is what the start plays, handed to the
    /// mixer's note listener; a later <see cref="Play()"/> plays it again.
    /// </summary>
    public void Play(SoundClip? clip, float pitch, VoiceNote? note = null)
    {
        if (!float.IsFinite(pitch) || pitch < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "Pitch is a finite factor of zero or more.");
        }

        Publish(
            static (s, start) =>
            {
                SetClip(s, start.Clip, null);
                s.Note = start.Note;
                SetPitch(s, start.Pitch);
                Transport(s, stop: false);
            },
            (Clip: clip, Pitch: pitch, Note: note));
        _mixer.OnsetPosted();
    }

    /// <summary>
    /// Strikes a note of <paramref name="source"/> at <paramref name="pitch"/> (a factor of its own) as one change,
    /// with the note's strength and palm; a later <see cref="Play()"/> strikes it again.
    /// </summary>
    public void Play(IVoiceSource source, float pitch, VoiceNote note)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!float.IsFinite(pitch) || pitch < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "Pitch is a finite factor of zero or more.");
        }

        Publish(
            static (s, start) =>
            {
                SetClip(s, null, start.Source);
                s.Note = start.Note;
                SetPitch(s, start.Pitch);
                Transport(s, stop: false);
            },
            (Source: source, Pitch: pitch, Note: note));
        _mixer.OnsetPosted();
    }

    /// <summary>What this voice added to the mix lately, before the master gain, by frame; audio thread only.</summary>
    internal WrittenFrames Mixed { get; } = new();

    /// <summary>The main thread started a note the mix has not begun yet; audio thread only.</summary>
    internal bool HasPendingStart
    {
        get
        {
            VoiceState state = Volatile.Read(ref _state);
            return state.TransportChanges != _playback.Taken.Transport && !state.Stopped;
        }
    }

    /// <summary>Silences the voice from the next block.</summary>
    public void Stop() => Publish(static (s, _) => Transport(s, stop: true), 0);

    /// <summary>
    /// Adds this voice's next <paramref name="output"/>.Length / 2 frames to the stereo block, the first of
    /// them output frame <paramref name="firstFrame"/>, telling <paramref name="notes"/> of its note's changes; audio thread only.
    /// </summary>
    internal void MixInto(Span<float> output, long firstFrame, IVoiceEventListener? notes)
    {
        _playback.Advance(Volatile.Read(ref _state), output, firstFrame, notes);
        Volatile.Write(ref _positionFrames, (long)_playback.Position);
        Volatile.Write(ref _positionClip, _playback.Clip);
        PublishHeld();
    }

    /// <summary>A scheduled start at output frame <paramref name="frame"/>; audio thread only.</summary>
    internal void StartScheduled(SoundClip? clip, IVoiceSource? source, float pitch, VoiceNote? note, long frame, IVoiceEventListener? notes)
    {
        _playback.StartScheduled(clip, source, pitch, note, frame, notes);
        PublishHeld();
    }

    /// <summary>A scheduled restart with what the voice holds, at output frame <paramref name="frame"/>; audio thread only.</summary>
    internal void RestartScheduled(long frame, IVoiceEventListener? notes)
    {
        _playback.RestartScheduled(frame, notes);
        PublishHeld();
    }

    /// <summary>A scheduled stop at output frame <paramref name="frame"/>; audio thread only.</summary>
    internal void StopScheduled(long frame, IVoiceEventListener? notes)
    {
        _playback.StopScheduled(frame, notes);
        PublishHeld();
    }

    /// <summary>A scheduled volume change; audio thread only.</summary>
    internal void SetVolumeScheduled(float volume)
    {
        _playback.SetVolumeScheduled(volume);
        PublishHeld();
    }

    private void PublishHeld()
    {
        Volatile.Write(ref _heldClip, _playback.Held);
        Volatile.Write(ref _heldSource, _playback.HeldSource);
        Volatile.Write(ref _heldPitch, _playback.Pitch);
        Volatile.Write(ref _heldVolume, _playback.Volume);
        Volatile.Write(ref _sounding, _playback.IsSounding);
        Volatile.Write(ref _scheduledStarts, _playback.ScheduledStarts);
        (int clip, int pitch, int volume, int transport) = _playback.Taken;
        Volatile.Write(ref _takenClip, clip);
        Volatile.Write(ref _takenPitch, pitch);
        Volatile.Write(ref _takenVolume, volume);
        Volatile.Write(ref _takenTransport, transport);
    }

    private static void SetClip(VoiceState state, SoundClip? clip, IVoiceSource? source)
    {
        state.Clip = clip;
        state.Source = source;
        state.ClipChanges++;
    }

    private static void SetPitch(VoiceState state, float pitch)
    {
        state.Pitch = pitch;
        state.PitchChanges++;
    }

    private static void Transport(VoiceState state, bool stop)
    {
        state.Stopped = stop;
        state.TransportChanges++;
    }

    /// <summary>
    /// Makes the change on a copy of the current state and publishes the copy. The copy is a state replaced
    /// earlier that the audio thread has finished with (it read the state at the start of a block that has
    /// ended since), or a new one when there is none yet.
    /// </summary>
    private void Publish<TArg>(Action<VoiceState, TArg> change, TArg argument)
    {
        lock (_changeGate)
        {
            VoiceState current = _state;
            VoiceState next = _replaced.Count > 0 && _replaced.Peek().ReplacedAtBlock < _mixer.BlocksMixed ? _replaced.Dequeue() : new VoiceState();
            next.CopyFrom(current);
            change(next, argument);

            // A full fence: the count is read only after the swap is seen, so a block that may still hold the
            // old state ends after this count.
            Interlocked.Exchange(ref _state, next);
            current.ReplacedAtBlock = _mixer.BlocksMixed;
            _replaced.Enqueue(current);
            if (_replaced.Count > MostKept)
            {
                _replaced.Dequeue();
            }
        }
    }
}
