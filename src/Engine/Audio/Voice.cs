namespace Fretlark.Engine.Audio;

/// <summary>
/// One sound source in the mixer. The main thread may change it at any time; each change is
/// heard from the start of the next block the mixer renders, never part-way through one.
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
    private int _endedGeneration;
    private long _positionFrames;
    private SoundClip? _positionClip;
    private volatile bool _playsAtUnity;

    internal Voice(Mixer mixer)
    {
        _mixer = mixer;
    }

    /// <summary>The clip the next <see cref="Play"/> starts; setting it does not change what is sounding now.</summary>
    public SoundClip? Clip
    {
        get => Volatile.Read(ref _state).Clip;
        set => Publish(static (s, clip) => s.Clip = clip, value);
    }

    /// <summary>Playback-rate factor: 1 plays as recorded, 2 an octave up; 0 holds the voice silent where it is.</summary>
    public float Pitch
    {
        get => Volatile.Read(ref _state).Pitch;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Pitch is a finite factor of zero or more.");
            }

            Publish(static (s, pitch) => s.Pitch = pitch, value);
        }
    }

    /// <summary>Gain from 0 to 1 (values outside are clamped); a new voice has 1.</summary>
    public float Volume
    {
        get => Volatile.Read(ref _state).Volume;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Volume is a number from 0 to 1.");
            }

            float volume = Math.Clamp(value, 0f, 1f);
            Publish(static (s, v) => s.Volume = v, volume);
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

    /// <summary>True from <see cref="Play"/> until the clip's end is reached or <see cref="Stop"/> is called.</summary>
    public bool IsPlaying
    {
        get
        {
            VoiceState state = Volatile.Read(ref _state);
            return !state.Stopped && Volatile.Read(ref _endedGeneration) != state.Generation;
        }
    }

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
    public void Play() => Publish(static (s, _) => Start(s, s.Clip), 0);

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
                s.Clip = start.Clip;
                s.Pitch = start.Pitch;
                s.Note = start.Note;
                Start(s, start.Clip);
            },
            (Clip: clip, Pitch: pitch, Note: note));
    }

    /// <summary>Silences the voice from the next block.</summary>
    public void Stop() => Publish(static (s, _) => s.Stopped = true, 0);

    /// <summary>
    /// Adds this voice's next <paramref name="output"/>.Length / 2 frames to the stereo block, the first of
    /// them output frame <paramref name="firstFrame"/>, telling <paramref name="notes"/> of its note's changes; audio thread only.
    /// </summary>
    internal void MixInto(Span<float> output, long firstFrame, IVoiceEventListener? notes)
    {
        VoiceState state = Volatile.Read(ref _state);
        bool ended = _playback.Advance(state, output, firstFrame, notes);
        Volatile.Write(ref _positionFrames, (long)_playback.Position);
        Volatile.Write(ref _positionClip, _playback.Clip);
        if (ended)
        {
            Volatile.Write(ref _endedGeneration, state.Generation);
        }
    }

    private static void Start(VoiceState state, SoundClip? clip)
    {
        state.StartedClip = clip;
        state.Generation = unchecked(state.Generation + 1);
        state.Stopped = clip is null;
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
