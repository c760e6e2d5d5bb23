namespace Fretlark.Engine.Audio;

/// <summary>
/// Everything the audio thread needs to know about a voice, published as one immutable object
/// so a block never sees half of a change.
/// </summary>
/// <param name="Clip">The clip the next Play starts.</param>
/// <param name="StartedClip">The clip the latest Play started.</param>
/// <param name="Pitch">Playback-rate factor.</param>
/// <param name="Volume">Gain, 0 to 1.</param>
/// <param name="Generation">Counts Play calls, so the audio thread can tell a restart from a repeat.</param>
/// <param name="Stopped">Stop was called, or nothing was started, after the latest Play.</param>
internal sealed record VoiceState(
    SoundClip? Clip,
    SoundClip? StartedClip,
    float Pitch,
    float Volume,
    int Generation,
    bool Stopped)
{
    /// <summary>A fresh voice: no clip, nothing playing.</summary>
    public static VoiceState Initial { get; } = new(null, null, 1f, 1f, 0, true);
}
