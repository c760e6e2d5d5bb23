using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;

namespace Fretlark.Recording;

/// <summary>
/// Mends recordings that a crash, a kill or a power cut left behind: the header's sizes are made to agree
/// with the file's length, a recording that was running is listed, and its notes become its MIDI file. Only
/// the app's own unfinished files are touched; a file edited elsewhere under a listed name stays byte for
/// byte as it is.
/// </summary>
public static class RecordingRepair
{
    /// <summary>The settings text naming the recording being written; empty when none runs.</summary>
    public const string InProgressKey = "recordingInProgress";

    /// <summary>Lists the recording a stopped run left unfinished, then repairs every listed file that needs it.</summary>
    public static void RepairAll(SettingsStore settings, ILog log, string dataFolder, int outputRate, int headerSize)
    {
        string unfinished = settings.GetString(InProgressKey);
        bool unfinishedIsOurs = unfinished.Length > 0 && SavedFiles.NamesKeptFile(unfinished, dataFolder);
        if (unfinished.Length > 0)
        {
            settings.SetString(InProgressKey, "");
            // A path holding the list's separator would come back as two entries.
            if (unfinishedIsOurs && !unfinished.Contains(SavedFiles.Separator) && !SavedFiles.Read(settings).Contains(unfinished))
            {
                log.Warning($"The recording {unfinished} was not finished by the last run; it is kept and listed.");
                SavedFiles.Append(settings, unfinished);
            }
        }

        foreach (string path in SavedFiles.Read(settings).Where(p => SavedFiles.NamesKeptFile(p, dataFolder)))
        {
            try
            {
                if (Repair(path, outputRate, headerSize, blankAllowed: unfinishedIsOurs && path == unfinished))
                {
                    log.Info($"Repaired the header of {path} to match its length.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not check the recording {path}: {e.Message}");
            }
        }

        // A killed take's notes become its MIDI file, once its sound has the length the repair gave it.
        foreach (string path in SavedFiles.Read(settings).Where(p => SavedFiles.NamesKeptFile(p, dataFolder)))
        {
            TakeNotes.FinishLeftBehind(path, log);
        }
    }

    /// <summary>
    /// Rewrites the header of a recording of ours whose sizes disagree with its length, first cutting a torn
    /// last frame. Ours means the header is exactly what the recorder writes for some length (so its data
    /// chunk is the last thing in the file); a header of zeros, the recorder's placeholder, counts only when
    /// <paramref name="blankAllowed"/> (the file was the one being written). Any other file is left alone.
    /// </summary>
    /// <returns>Whether the file was changed.</returns>
    public static bool Repair(string path, int outputRate, int headerSize = WavHeader.Size, bool blankAllowed = false)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        Span<byte> actual = stackalloc byte[WavHeader.Size];
        int got = file.ReadAtLeast(actual, actual.Length, throwOnEndOfStream: false);
        if (got < WavHeader.Size || !(IsOurs(actual, outputRate, headerSize) || (blankAllowed && !actual.ContainsAnyExcept((byte)0))))
        {
            return false;
        }

        long data = Math.Max(0, file.Length - headerSize);
        long whole = Math.Min(data / WavHeader.FrameBytes * WavHeader.FrameBytes, RecordingWriter.MaxDataBytes);
        Span<byte> expected = stackalloc byte[WavHeader.Size];
        WavHeader.Write(expected, headerSize + whole, outputRate, headerSize);
        if (whole == data && actual.SequenceEqual(expected))
        {
            return false;
        }

        file.SetLength(headerSize + whole);
        file.Seek(0, SeekOrigin.Begin);
        file.Write(expected);
        file.Flush(flushToDisk: true);
        return true;
    }

    // The recorder's checkpoints always write the header for the length at that moment: a header that no
    // length gives (another format, or a chunk after the data counted in the RIFF size) is someone else's.
    private static bool IsOurs(ReadOnlySpan<byte> header, int outputRate, int headerSize)
    {
        long declared = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
        Span<byte> same = stackalloc byte[WavHeader.Size];
        WavHeader.Write(same, headerSize + declared, outputRate, headerSize);
        return header.SequenceEqual(same);
    }
}
