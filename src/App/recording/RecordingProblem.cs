using Fretlark.Engine.Services;

namespace Fretlark.Recording;

/// <summary>What to tell the user when a recording's file cannot be made or written: a toast entry and a line for the log.</summary>
public readonly record struct RecordingProblem(string Entry, string Text)
{
    /// <summary>The locale entry that says, with the seconds in place of {0}, how much sound a too slow disk cost a saved take.</summary>
    public const string SoundLostEntry = "recording_sound_lost";

    /// <summary>A recording reached the most a WAV header can describe.</summary>
    public static RecordingProblem LimitReached { get; } = new(
        "recording_stopped_limit",
        "Recording stopped: a recording holds at most 6 h 45 min. It is saved; press record again to go on in a new file.");

    /// <summary>A take's sound was saved but its MIDI file could not be written; its notes wait in the journal.</summary>
    public static RecordingProblem MidiNotWritten { get; } = new(
        "recording_midi_not_written",
        "The recording is saved, but its MIDI file could not be written; it is tried again at the next start.");

    /// <summary>
    /// Why no recording can be listed from <paramref name="dataFolder"/>, or null: the saved-files list ends each
    /// path with ";", so a folder path holding one would split every entry in two.
    /// </summary>
    public static RecordingProblem? FolderUnlistable(string dataFolder) => dataFolder.Contains(SavedFiles.Separator)
        ? new("recording_folder_has_semicolon", $"Recording is off: the data folder's path {dataFolder} holds \";\", which the list of recordings uses between its entries. Start with --data-dir naming a folder without \";\" to record.")
        : null;

    /// <summary>Why a recording could not start, and what to do.</summary>
    public static RecordingProblem CouldNotStart(Exception e, string folder) => e switch
    {
        UnauthorizedAccessException => new(
            "recording_folder_not_writable",
            $"Could not record: the folder {folder} is not writable. Check its permissions, or start with --data-dir pointing to a writable folder."),
        _ when DiskSpace.IsFull(e) => new("recording_disk_full", "Could not record: the disk is full. Free some space and try again."),
        _ => new("recording_failed", $"Could not record: {e.Message}"),
    };

    /// <summary>Why a running recording stopped; what was written so far is kept.</summary>
    public static RecordingProblem Stopped(Exception e) => DiskSpace.IsFull(e)
        ? new("recording_stopped_disk_full", "Recording stopped: the disk is full. What was recorded until then is saved; free some space before recording again.")
        : new("recording_stopped_failed", $"Recording stopped: the file could not be written ({e.Message}). What was recorded until then is saved.");
}
