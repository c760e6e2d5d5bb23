using Fretlark.Engine.Audio;

namespace Fretlark.Sound;

// Playback of saved recordings on the seventh voice.
public sealed partial class SoundScript
{
    /// <summary>Whether a recording is playing on the playback voice.</summary>
    public static bool isPlayingRecord() => instance is { } engine && engine.recaudio[PLAYBACK_VOICE].IsPlaying;

    public static void StopPlayRecord() => instance?.recaudio[PLAYBACK_VOICE].Stop();

    /// <summary>Reads a recording and plays it on the playback voice.</summary>
    public void PlayRecord(string path) => recaudio[PLAYBACK_VOICE].Play(WavReader.Read(path), 1);
}
