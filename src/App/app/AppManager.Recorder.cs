using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Scene;
using Fretlark.Engine.Services;
using Fretlark.Platform;
using Fretlark.Recording;
using Fretlark.UI;

namespace Fretlark.App;

// The recorder: everything the app sounds, taken from the sound output on this object, into a WAV file,
// and every note the strings play into the take's MIDI file.
public sealed partial class AppManager : IAudioTap, IVoiceEventListener
{
    public const string RECORD_BUTTON = "Btn_record_active";
    public const string PLAY_BUTTON = "Btn_play_active";

    // The writer the audio thread feeds, from the press on; it writes to the file once the file's placeholder is complete.
    private RecordingWriter? _tapWriter;
    private RecordingWriter? _writer;
    private NoteJournal? _notes;
    private volatile bool _notesOpen;
    private bool _fileCreated;

    /// <summary>Creates a recording's file; never replaces one (the name is free, and the mode says so).</summary>
    internal Func<string, FileStream> createRecordingFile = path =>
        new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read, bufferSize: 1);

    /// <summary>The most sample bytes a recording takes before it stops itself.</summary>
    internal long recordingLimit = RecordingWriter.MaxDataBytes;

    /// <summary>The running recording's writer, if its file was made; while the file is being made, the writer taking its sound.</summary>
    internal RecordingWriter? Writer => _writer;

    /// <summary>
    /// Takes the output tap's sound from now on, names the recording in the settings, and has the writer make
    /// the file once that name is on disk, write its header's place and everything taken since. The path's
    /// second may already name a recording; the next free name is taken then, and kept in <see cref="fileName"/>.
    /// A failure is logged and told; the recording runs on without a file.
    /// </summary>
    public void StartWriting(string name)
    {
        var services = Runtime.Services;
        string path = RecordingNames.Free(name, SavedFiles.Read(services.Settings));
        CloseFile();
        fileName = path;
        _fileCreated = false;

        // The sound is kept from the press on, while the disk takes its time over what must come first.
        int program = guitarType == "electronic" ? TakeMidi.ElectricProgram : TakeMidi.AcousticProgram;
        NoteJournal notes = TakeNotes.Begin(path, services.Mixer, program);
        var writer = new RecordingWriter(outputRate, headerSize, recordingLimit, notes);
        _writer = writer;
        Volatile.Write(ref _tapWriter, writer);

        // A take keeps every moment, silence too, so the sound device must not rest during it.
        services.Mixer.Device.KeepAwake = true;
        services.Log.Info("StartWriting " + path);
        string folder = Path.GetDirectoryName(path) ?? services.DataFolder;
        var settings = services.Settings;
        long named = 0;
        try
        {
            Directory.CreateDirectory(folder);

            // Named on disk before the file exists: a kill at any moment after leaves no file unlisted. A folder
            // that takes no file gets no settings write either (its toast is the recording's).
            if (FileChecks.CanWrite(folder))
            {
                settings.SetString(RecordingRepair.InProgressKey, path);
                named = settings.Save();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TakeFileFromTap();
            NotStarted(path, e);
            return;
        }

        _notes = notes;
        _notesOpen = false;
        ILog log = services.Log;
        writer.Begin(() =>
        {
            // On the writer's thread: the frame goes on while the disk takes the name.
            settings.WaitUntilTried(named, Timeout.InfiniteTimeSpan);
            FileStream file = createRecordingFile(path);
            try
            {
                file.Write(new byte[headerSize]);
                file.Flush();
            }
            catch
            {
                file.Dispose();
                File.Delete(path);
                throw;
            }

            _notesOpen = TakeNotes.Open(notes, log);
            return file;
        });
    }

    /// <summary>The take's file could not be made: the recording runs on without one, and the player is told.</summary>
    private void NotStarted(string path, Exception e)
    {
        var settings = Runtime.Services.Settings;
        if (settings.GetString(RecordingRepair.InProgressKey) == path)
        {
            settings.SetString(RecordingRepair.InProgressKey, "");
        }

        Runtime.Services.Log.Info(e.Message);
        Tell(RecordingProblem.CouldNotStart(e, Path.GetDirectoryName(path) ?? Runtime.Services.DataFolder));
    }

    /// <summary>Ends the recording: its last blocks and its header written, the file listed, both buttons idle.</summary>
    public void stopRecording()
    {
        isRecording = false;
        RecordingWriter? writer = TakeFileFromTap();
        WriteHeader();
        FinishNotes(writer);
        var settings = Runtime.Services.Settings;
        if (_fileCreated)
        {
            SavedFiles.Append(settings, fileName);
            _fileCreated = false;
        }

        settings.SetString(RecordingRepair.InProgressKey, "");
        if (writer?.DroppedBlocks > 0)
        {
            double lost = (double)writer.DroppedSamples / WavHeader.Channels / outputRate;
            string seconds = lost.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
            Runtime.Services.Log.Warning($"The disk was too slow for the recording {fileName}: {writer.DroppedBlocks} blocks ({seconds} s) of sound were left out.");
            MessageController.instance?.ShowMessage(Runtime.ScreenText(RecordingProblem.SoundLostEntry, seconds));
        }

        // At the end of a run the buttons may be gone already; the file is what matters then.
        SetLook(RECORD_BUTTON, busy: false, required: false);
        SetLook(PLAY_BUTTON, busy: false, required: false);
    }

    /// <summary>Writes the header for the file's length and closes the file; a failure leaves it open until the next start.</summary>
    public void WriteHeader()
    {
        Runtime.Services.Log.Info("WriteHeader");
        TakeFileFromTap();
        if (fileStream is not { } file)
        {
            return;
        }

        try
        {
            WavHeader.WriteTo(file, outputRate, headerSize);
            file.Flush(flushToDisk: true);
            file.Dispose();
            fileStream = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Services.Log.Info(e.Message);
        }
    }

    /// <summary>Converts one block to 16-bit samples for the file; on the audio thread, without waiting or allocating.</summary>
    public void ConvertAndWrite(ReadOnlySpan<float> dataSource) => Volatile.Read(ref _tapWriter)?.Append(dataSource);

    /// <summary>Every note start, restart and stop while a file is open, for the take's MIDI file; on the audio thread.</summary>
    public void OnVoiceEvent(in VoiceEvent voiceEvent) => Volatile.Read(ref _tapWriter)?.AppendNote(voiceEvent);

    /// <summary>The sound output tap: every mixed block while a file is open. The block itself is not changed.</summary>
    public void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels)
    {
        if (!interleaved.IsEmpty && Volatile.Read(ref _tapWriter) is not null)
        {
            ConvertAndWrite(interleaved);
        }
    }

    /// <summary>A recording's playback started: the saved recordings give way to the play button's busy look.</summary>
    public void onStartPlayRecord()
    {
        onHideSavedFile();
        SetLook(PLAY_BUTTON, busy: true, required: true);
    }

    /// <summary>The playback ended; during a recording the play button keeps its busy look.</summary>
    public void onStopPlayRecord()
    {
        if (!isRecording)
        {
            SetLook(PLAY_BUTTON, busy: false, required: true);
        }
    }

    /// <summary>Stops a recording whose file cannot take more (the disk is full, or the header's limit is near) and says why.</summary>
    internal void WatchRecorder()
    {
        if (!isRecording || _writer is not { } writer)
        {
            return;
        }

        // A pattern started during the take gives its MIDI file the rhythm's tempo.
        if (_notes is { } notes && notes.Tempo == TakeTempo.Default && TakeNotes.PatternTempo() is { } tempo && tempo != notes.Tempo)
        {
            notes.Retempo(tempo);
        }

        if (writer.OpenFailure is not null)
        {
            TakeFileFromTap();
            return;
        }

        RecordingProblem? why = writer.Failure is { } failure ? RecordingProblem.Stopped(failure)
            : writer.LimitReached ? RecordingProblem.LimitReached
            : null;
        if (why is { } problem)
        {
            stopRecording();
            Tell(problem);
        }
    }

    /// <summary>Takes the file away from the output tap and has every block it accepted written; says so if it was never made.</summary>
    private RecordingWriter? TakeFileFromTap()
    {
        Volatile.Write(ref _tapWriter, null);
        Runtime.Services.Mixer.Device.KeepAwake = false;
        RecordingWriter? writer = _writer;
        _writer = null;
        writer?.Finish();
        if (writer?.MadeFile is { } file)
        {
            fileStream = file;
            _fileCreated = true;
        }
        else if (writer?.OpenFailure is { } failure)
        {
            NotStarted(fileName, failure);
        }

        return writer;
    }

    /// <summary>Closes the note journal, once its writer has finished, and makes the take's MIDI file from it.</summary>
    private void FinishNotes(RecordingWriter? writer)
    {
        if (_notes is not { } notes)
        {
            return;
        }

        _notes = null;
        notes.Dispose();
        if (!_notesOpen)
        {
            return;
        }

        ILog log = Runtime.Services.Log;
        if (notes.Failure is { } failure)
        {
            log.Warning($"The notes of the recording {notes.TakePath} could not all be written ({failure.Message}); its MIDI file holds those that were.");
        }

        if (notes.DroppedEvents > 0)
        {
            log.Warning($"The recording {notes.TakePath} played notes faster than they could be kept: {notes.DroppedEvents} were left out of its MIDI file.");
        }

        if (!TakeNotes.Finish(notes.TakePath, (writer?.AcceptedBytes ?? 0) / WavHeader.FrameBytes, log))
        {
            MessageController.instance?.ShowLocalizedMessage(RecordingProblem.MidiNotWritten.Entry);
        }
    }

    private void CloseFile()
    {
        FinishNotes(TakeFileFromTap());
        fileStream?.Dispose();
        fileStream = null;
    }

    private void Tell(RecordingProblem problem)
    {
        Runtime.Services.Log.Warning(problem.Text);
        MessageController.instance?.ShowLocalizedMessage(problem.Entry);
    }

    /// <summary>Shows child 1 (busy) or child 0 (idle) of a two-look button.</summary>
    private void SetLook(string buttonName, bool busy, bool required)
    {
        SceneObject? button = Runtime.Find(buttonName);
        if (button?.GetChild(0) is not { } idle || button.GetChild(1) is not { } busyLook)
        {
            if (required)
            {
                throw new InvalidOperationException($"The scene has no \"{buttonName}\" with an idle and a busy look.");
            }

            return;
        }

        idle.SetActive(!busy);
        busyLook.SetActive(busy);
    }
}
