namespace Fretlark.Recording;

/// <summary>
/// The files a take keeps beside its WAV: the MIDI file of its notes, and the journal they are noted in while
/// it runs. A take renamed or deleted takes its MIDI file along; a take without one (an older take) is as before.
/// </summary>
public static class TakeFiles
{
    public const string MidiExtension = ".mid";

    public const string JournalExtension = ".notes";

    /// <summary>"song.wav" → "song.mid", in the same folder.</summary>
    public static string MidiPath(string wavPath) => Path.ChangeExtension(wavPath, MidiExtension);

    /// <summary>"song.wav" → "song.notes": the notes of a take that is running, or that a killed run left.</summary>
    public static string JournalPath(string wavPath) => Path.ChangeExtension(wavPath, JournalExtension);

    /// <summary>Whether the take at <paramref name="wavPath"/> has its MIDI file.</summary>
    public static bool HasMidi(string wavPath) => File.Exists(MidiPath(wavPath));

    /// <summary>The take's files to share: the WAV, then its MIDI file where it has one.</summary>
    public static string[] ToShare(string wavPath) => HasMidi(wavPath) ? [wavPath, MidiPath(wavPath)] : [wavPath];

    /// <summary>
    /// Null when the take's MIDI file (if it has one) can follow it to <paramref name="newWavPath"/>; otherwise
    /// the screen text that tells the user why, and the file name it names.
    /// </summary>
    public static (string Entry, string Name)? RenameRefusal(string oldWavPath, string newWavPath)
    {
        string newMidi = MidiPath(newWavPath);
        return HasMidi(oldWavPath) && (File.Exists(newMidi) || Directory.Exists(newMidi))
            ? ("rec_refuse_midi_taken", Path.GetFileName(newMidi))
            : null;
    }

    /// <summary>Moves the take and its MIDI file; when the MIDI file cannot follow, the take is moved back and the failure thrown.</summary>
    /// <exception cref="IOException">Either move failed; nothing has changed.</exception>
    /// <exception cref="UnauthorizedAccessException">Either move was not allowed; nothing has changed.</exception>
    public static void Move(string oldWavPath, string newWavPath)
    {
        bool hasMidi = HasMidi(oldWavPath);
        File.Move(oldWavPath, newWavPath);
        if (!hasMidi)
        {
            return;
        }

        try
        {
            File.Move(MidiPath(oldWavPath), MidiPath(newWavPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Move(newWavPath, oldWavPath);
            throw;
        }
    }

    /// <summary>Deletes the take, then its MIDI file; a file already gone needs no deleting.</summary>
    /// <exception cref="IOException">A file could not be deleted; when it was the take's, nothing has changed.</exception>
    /// <exception cref="UnauthorizedAccessException">A file may not be deleted; when it was the take's, nothing has changed.</exception>
    public static void Delete(string wavPath)
    {
        File.Delete(wavPath);
        File.Delete(MidiPath(wavPath));
    }
}
