namespace Fretlark.Engine.Audio;

/// <summary>
/// One change to a voice at a sample of the mixer's clock, counted from the anchor of the batch it is posted in
/// (see <see cref="AudioSchedule.Post"/>). A plain value, so posting and applying it allocate nothing.
/// </summary>
public readonly record struct AudioEvent
{
    public AudioEventKind Kind { get; init; }

    /// <summary>The voice changed; none for <see cref="AudioEventKind.CancelLane"/> and <see cref="AudioEventKind.Strike"/>, which takes its set's.</summary>
    public Voice? Voice { get; init; }

    /// <summary>Frames after the batch's anchor.</summary>
    public long Frame { get; init; }

    public SoundClip? Clip { get; init; }

    /// <summary>What a start sounds instead of a clip, if anything.</summary>
    public IVoiceSource? Source { get; init; }

    /// <summary>What a start plays, for the mixer's note listener; none for a voice that plays no note.</summary>
    public VoiceNote? Note { get; init; }

    public float Pitch { get; init; }

    public float Volume { get; init; }

    /// <summary>The set a <see cref="AudioEventKind.Strike"/> reads, and its entry there.</summary>
    public StrikeSet? Set { get; init; }

    public int Index { get; init; }

    /// <summary>How hard a strike is struck, 0 to 1; it replaces the strength of the set's note.</summary>
    public float Strength { get; init; }

    /// <summary>The group the event belongs to, so one lane (a strum) can be cancelled without touching another (a pattern).</summary>
    public int Lane { get; init; }

    /// <summary>Applied at once, not dropped, when its lane is cancelled first: a step that leaves the voices as they should be left.</summary>
    public bool SettlesLane { get; init; }

    /// <summary>Sets <paramref name="voice"/> to <paramref name="clip"/> at <paramref name="pitch"/> and starts it, playing <paramref name="note"/>.</summary>
    public static AudioEvent Start(int lane, long frame, Voice voice, SoundClip? clip, float pitch, VoiceNote? note = null) =>
        new() { Kind = AudioEventKind.Start, Lane = lane, Frame = frame, Voice = voice, Clip = clip, Pitch = pitch, Note = note };

    /// <summary>Sets <paramref name="voice"/> to <paramref name="source"/> at <paramref name="pitch"/> and starts it, striking <paramref name="note"/>.</summary>
    public static AudioEvent Start(int lane, long frame, Voice voice, IVoiceSource source, float pitch, VoiceNote note) =>
        new() { Kind = AudioEventKind.Start, Lane = lane, Frame = frame, Voice = voice, Source = source, Pitch = pitch, Note = note };

    /// <summary>Starts <paramref name="voice"/> again with what it holds then.</summary>
    public static AudioEvent Restart(int lane, long frame, Voice voice) =>
        new() { Kind = AudioEventKind.Restart, Lane = lane, Frame = frame, Voice = voice };

    /// <summary>Sets the volume of <paramref name="voice"/>.</summary>
    public static AudioEvent SetVolume(int lane, long frame, Voice voice, float volume, bool settlesLane = false) =>
        new() { Kind = AudioEventKind.SetVolume, Lane = lane, Frame = frame, Voice = voice, Volume = Math.Clamp(volume, 0f, 1f), SettlesLane = settlesLane };

    /// <summary>Silences <paramref name="voice"/>.</summary>
    public static AudioEvent Stop(int lane, long frame, Voice voice) =>
        new() { Kind = AudioEventKind.Stop, Lane = lane, Frame = frame, Voice = voice };

    /// <summary>Starts the voice of entry <paramref name="index"/> of <paramref name="set"/> with what the entry holds when the strike comes.</summary>
    public static AudioEvent Strike(int lane, long frame, StrikeSet set, int index, float strength) =>
        new() { Kind = AudioEventKind.Strike, Lane = lane, Frame = frame, Set = set, Index = index, Strength = strength };

    /// <summary>Cancels what <paramref name="lane"/> still has pending when this event arrives.</summary>
    public static AudioEvent CancelLane(int lane) => new() { Kind = AudioEventKind.CancelLane, Lane = lane };
}
