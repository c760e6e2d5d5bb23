using Fretlark.Engine.Audio;
using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;

namespace Fretlark.Recording;

/// <summary>
/// A take's notes from its start to its MIDI file: the journal begun when the take starts, its file beside the WAV,
/// and turned into the MIDI file when it stops, or at the next start when a killed run left it.
/// </summary>
public static class TakeNotes
{
    /// <summary>The journal of a take starting now, taking notes before its file exists; a take begun while a pattern plays is in the rhythm's tempo and metre.</summary>
    internal static NoteJournal Begin(string wavPath, Mixer clock, int program) =>
        new(wavPath, clock, program, PatternTempo() ?? TakeTempo.Default);

    /// <summary>Makes the journal's file beside its take; false, with a warning logged, when it cannot be made (the take then has no MIDI file).</summary>
    internal static bool Open(NoteJournal journal, ILog log)
    {
        string path = TakeFiles.JournalPath(journal.TakePath);
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
            journal.Open(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            log.Warning($"The notes of the recording {journal.TakePath} cannot be kept, so it gets no MIDI file: {e.Message}");
            return false;
        }
    }

    /// <summary>The rhythm's tempo and metre while a pattern plays; null while none does.</summary>
    internal static TakeTempo? PatternTempo() =>
        Sound.RhythmScript.instance is { IsPlaying: true } rhythm ? new TakeTempo(rhythm.Tempo, rhythm.Meter.Beats, rhythm.Meter.BeatUnit) : null;

    /// <summary>
    /// Writes the MIDI file of the take at <paramref name="wavPath"/> from its journal, notes still sounding
    /// ending at <paramref name="endFrame"/>, and removes the journal. A journal that cannot be read or a MIDI
    /// file that cannot be written is logged and the journal kept, for the next start to try again.
    /// </summary>
    /// <returns>Whether the MIDI file was written.</returns>
    public static bool Finish(string wavPath, long endFrame, ILog log)
    {
        string journalPath = TakeFiles.JournalPath(wavPath);
        try
        {
            if (NoteJournalFormat.Read(File.ReadAllBytes(journalPath)) is not { } journal)
            {
                log.Warning($"{journalPath} is not a note journal of this app; it is left as it is.");
                return false;
            }

            TakeMidi.Write(TakeFiles.MidiPath(wavPath), journal, endFrame);
            File.Delete(journalPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not write the MIDI file of the recording {wavPath}; its notes are kept in {journalPath} and tried again at the next start: {e.Message}");
            return false;
        }
    }

    /// <summary>Finishes the MIDI file of a take that a killed run left with its journal, the take's sound giving its length.</summary>
    public static void FinishLeftBehind(string wavPath, ILog log)
    {
        // Reading a FIFO or a device would wait forever.
        if (!FileChecks.IsRegularFile(TakeFiles.JournalPath(wavPath)))
        {
            return;
        }

        long frames = File.Exists(wavPath) ? Math.Max(0, new FileInfo(wavPath).Length - WavHeader.Size) / WavHeader.FrameBytes : 0;
        if (Finish(wavPath, frames, log))
        {
            log.Info($"Finished the MIDI file of {wavPath} from the notes the last run left.");
        }
    }
}
