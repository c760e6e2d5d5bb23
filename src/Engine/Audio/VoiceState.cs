namespace Fretlark.Engine.Audio;

/// <summary>
/// What the main thread last asked of a voice, published as one object so a block never sees half of a change.
/// Each kind of change carries a count, so the audio thread takes in only what the main thread changed and keeps
/// what the schedule set meanwhile. Once published it is not changed until the audio thread is surely done with
/// it; then the voice fills it again for a later change, so changing a voice allocates nothing.
/// </summary>
internal sealed class VoiceState
{
    /// <summary>The clip the next start plays.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>The source the next start plays instead of <see cref="Clip"/>; null plays the clip. It changes with the clip.</summary>
    public IVoiceSource? Source { get; set; }

    /// <summary>What a start of <see cref="Clip"/> plays, for those who note it down; null for a voice that plays no note. It changes with the clip.</summary>
    public VoiceNote? Note { get; set; }

    public int ClipChanges { get; set; }

    /// <summary>Playback-rate factor.</summary>
    public float Pitch { get; set; } = 1f;

    public int PitchChanges { get; set; }

    /// <summary>Gain, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    public int VolumeChanges { get; set; }

    /// <summary>Whether the latest start or stop was a stop.</summary>
    public bool Stopped { get; set; } = true;

    /// <summary>Counts starts and stops, so the audio thread can tell a restart from a repeat.</summary>
    public int TransportChanges { get; set; }

    /// <summary>The mixer's count of finished blocks when this state was replaced; it is free once the count passes it.</summary>
    public long ReplacedAtBlock { get; set; }

    public void CopyFrom(VoiceState other)
    {
        Clip = other.Clip;
        Source = other.Source;
        Note = other.Note;
        ClipChanges = other.ClipChanges;
        Pitch = other.Pitch;
        PitchChanges = other.PitchChanges;
        Volume = other.Volume;
        VolumeChanges = other.VolumeChanges;
        Stopped = other.Stopped;
        TransportChanges = other.TransportChanges;
    }
}
