using Fretlark.Engine.Audio;
using Fretlark.Recording;

namespace Fretlark.Sound;

// Playback of saved recordings on the seventh voice. A file is read whole into memory off the main thread,
// so the window keeps drawing; the voice starts the moment the read is done.
public sealed partial class SoundScript
{
    private readonly object _loadGate = new();
    private int _loadGeneration;
    private int _pendingGeneration = -1;
    private Task _loading = Task.CompletedTask;
    private volatile SoundClip? _recordClip;

    /// <summary>The path of the recording last started, or null.</summary>
    public static string? playingRecordPath { get; private set; }

    /// <summary>The read of the last started recording; done when it plays, or found nothing to play.</summary>
    internal Task RecordLoading => _loading;

    /// <summary>Whether a recording plays on the seventh voice, or is being read to play.</summary>
    public static bool isPlayingRecord() => instance is { } engine && engine.PlaybackBusy;

    /// <summary>Stops the seventh voice, and a read that has not started it yet.</summary>
    public static void StopPlayRecord()
    {
        if (instance is not { } engine)
        {
            return;
        }

        lock (engine._loadGate)
        {
            engine._loadGeneration++;
        }

        engine.recaudio[PLAYBACK_VOICE].Stop();
    }

    /// <summary>
    /// Plays a recording file from its start on the seventh voice, replacing what it plays. A missing,
    /// unreadable or empty file plays nothing.
    /// </summary>
    public static void PlayRecord(string fileName) => Instance.StartPlayback(fileName);

    /// <summary>The file of the recording last started has a new path; what plays is in memory and goes on.</summary>
    internal static void RecordMoved(string oldPath, string newPath)
    {
        if (playingRecordPath == oldPath)
        {
            playingRecordPath = newPath;
        }
    }

    /// <summary>Where the playing recording is and how long it is, or null when none plays.</summary>
    public static (TimeSpan Position, TimeSpan Length)? recordProgress()
    {
        if (instance is not { } engine || engine._recordClip is not { } clip)
        {
            return null;
        }

        (SoundClip? playing, long frame) = engine.recaudio[PLAYBACK_VOICE].Position;
        return ReferenceEquals(playing, clip)
            ? (TimeSpan.FromSeconds((double)frame / clip.SampleRate), TimeSpan.FromSeconds((double)clip.FrameCount / clip.SampleRate))
            : null;
    }

    private bool PlaybackBusy =>
        recaudio[PLAYBACK_VOICE].IsPlaying || (!_loading.IsCompleted && Volatile.Read(ref _pendingGeneration) == Volatile.Read(ref _loadGeneration));

    private void StartPlayback(string fileName)
    {
        var file = new FileInfo(fileName);
        if (!file.Exists)
        {
            Runtime.Services.Log.Info($"Not playing {fileName}: there is no such file.");
            return;
        }

        if (file.Length < WavHeader.Size + WavHeader.FrameBytes)
        {
            Runtime.Services.Log.Info($"Not playing {fileName}: it holds no sound.");
            return;
        }

        int generation;
        lock (_loadGate)
        {
            generation = ++_loadGeneration;
        }

        playingRecordPath = fileName;
        Volatile.Write(ref _pendingGeneration, generation);
        var log = Runtime.Services.Log;
        Voice voice = recaudio[PLAYBACK_VOICE];
        _loading = Task.Run(() =>
        {
            try
            {
                SoundClip? clip = RecordingFile.Read(fileName);
                lock (_loadGate)
                {
                    if (clip is not null && generation == _loadGeneration)
                    {
                        _recordClip = clip;
                        voice.Play(clip, 1f);
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
            {
                log.Info($"Could not play {fileName}: {e.Message}");
            }
        });
    }
}
