namespace Fretlark.Engine.Audio;

/// <summary>
/// One sound source in the mixer. The main thread may change it at any time; each change is
/// heard from the start of the next block the mixer renders, never part-way through one.
/// </summary>
public sealed class Voice
{
    private readonly VoicePlayback _playback = new();
    private VoiceState _state = VoiceState.Initial;
    private int _endedGeneration;
    private long _positionFrames;
    private SoundClip? _positionClip;

    internal Voice()
    {
    }

    /// <summary>The clip the next <see cref="Play"/> starts; setting it does not change what is sounding now.</summary>
    public SoundClip? Clip
    {
        get => Volatile.Read(ref _state).Clip;
        set => Publish(s => s with { Clip = value });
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

            Publish(s => s with { Pitch = value });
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
            Publish(s => s with { Volume = volume });
        }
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
    public void Play() =>
        Publish(static s => s with { StartedClip = s.Clip, Generation = unchecked(s.Generation + 1), Stopped = s.Clip is null });

    /// <summary>
    /// Sets the clip and pitch and starts it, as one change: a note still ringing is never heard at the new
    /// pitch for a block before the restart.
    /// </summary>
    public void Play(SoundClip? clip, float pitch)
    {
        if (!float.IsFinite(pitch) || pitch < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "Pitch is a finite factor of zero or more.");
        }

        Publish(
            static (s, start) => s with { Clip = start.Clip, Pitch = start.Pitch, StartedClip = start.Clip, Generation = unchecked(s.Generation + 1), Stopped = start.Clip is null },
            (Clip: clip, Pitch: pitch));
    }

    /// <summary>Silences the voice from the next block.</summary>
    public void Stop() => Publish(static s => s with { Stopped = true });

    /// <summary>Adds this voice's next <paramref name="output"/>.Length / 2 frames to the stereo block; audio thread only.</summary>
    internal void MixInto(Span<float> output)
    {
        VoiceState state = Volatile.Read(ref _state);
        bool ended = _playback.Advance(state, output);
        Volatile.Write(ref _positionFrames, (long)_playback.Position);
        Volatile.Write(ref _positionClip, _playback.Clip);
        if (ended)
        {
            Volatile.Write(ref _endedGeneration, state.Generation);
        }
    }

    private void Publish(Func<VoiceState, VoiceState> change) => Publish(static (s, c) => c(s), change);

    // Several threads may change one voice, so a change is retried until it lands on the state it was made from.
    // The change takes its values as an argument, so a pluck makes no closure, only the new state.
    private void Publish<TArg>(Func<VoiceState, TArg, VoiceState> change, TArg argument)
    {
        VoiceState current = Volatile.Read(ref _state);
        while (true)
        {
            VoiceState next = change(current, argument);
            VoiceState seen = Interlocked.CompareExchange(ref _state, next, current);
            if (ReferenceEquals(seen, current))
            {
                return;
            }

            current = seen;
        }
    }
}
