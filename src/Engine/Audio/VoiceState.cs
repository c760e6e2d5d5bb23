namespace Fretlark.Engine.Audio;

/// <summary>
/// Everything the audio thread needs to know about a voice, published as one object so a block never sees
/// half of a change. Once published it is not changed until the audio thread is surely done with it; then the
/// voice fills it again for a later change, so changing a voice allocates nothing.
/// </summary>
internal sealed class VoiceState
{
    /// <summary>The clip the next Play starts.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>The clip the latest Play started.</summary>
    public SoundClip? StartedClip { get; set; }

    /// <summary>Playback-rate factor.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>What the latest Play plays, for those who note it down; null for a voice that plays no note.</summary>
    public VoiceNote? Note { get; set; }

    /// <summary>Gain, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Counts Play calls, so the audio thread can tell a restart from a repeat.</summary>
    public int Generation { get; set; }

    /// <summary>Stop was called, or nothing was started, after the latest Play.</summary>
    public bool Stopped { get; set; } = true;

    /// <summary>The mixer's count of finished blocks when this state was replaced; it is free once the count passes it.</summary>
    public long ReplacedAtBlock { get; set; }

    public void CopyFrom(VoiceState other)
    {
        Clip = other.Clip;
        StartedClip = other.StartedClip;
        Pitch = other.Pitch;
        Note = other.Note;
        Volume = other.Volume;
        Generation = other.Generation;
        Stopped = other.Stopped;
    }
}
