using Fretlark.Engine.Diagnostics;
using Fretlark.Engine.Services;

namespace Fretlark.Recording;

/// <summary>
/// Mends recordings that a crash, a kill or a power cut left behind: the header's sizes are made to agree
/// with the file's length, a recording that was running is listed, and its notes become its MIDI file.
/// </summary>
public static class RecordingRepair
{
    /// <summary>The settings text naming the recording being written; empty when none runs.</summary>
    public const string InProgressKey = "recordingInProgress";

    /// <summary>Lists the recording a stopped run left unfinished, then repairs every listed file that needs it.</summary>
    public static void RepairAll(SettingsStore settings, ILog log, int outputRate, int headerSize)
    {
        string unfinished = settings.GetString(InProgressKey);
        if (unfinished.Length > 0)
        {
            settings.SetString(InProgressKey, "");
            if (File.Exists(unfinished) && !SavedFiles.Read(settings).Contains(unfinished))
            {
                log.Warning($"The recording {unfinished} was not finished by the last run; it is kept and listed.");
                SavedFiles.Append(settings, unfinished);
            }
        }

        foreach (string path in SavedFiles.Read(settings).Where(File.Exists))
        {
            try
            {
                if (Repair(path, outputRate, headerSize))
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
        foreach (string path in SavedFiles.Read(settings).Where(File.Exists))
        {
            TakeNotes.FinishLeftBehind(path, log);
        }
    }

    /// <summary>
    /// Rewrites the header of a recording whose sizes disagree with its length (or that has none yet), first
    /// cutting a torn last frame; a file with some other header is left alone.
    /// </summary>
    /// <returns>Whether the file was changed.</returns>
    public static bool Repair(string path, int outputRate, int headerSize = WavHeader.Size)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        Span<byte> actual = stackalloc byte[WavHeader.Size];
        int got = file.ReadAtLeast(actual, actual.Length, throwOnEndOfStream: false);
        bool blank = !actual[..got].ContainsAnyExcept((byte)0);
        bool ours = got == WavHeader.Size && actual[..4].SequenceEqual("RIFF"u8) && actual[8..16].SequenceEqual("WAVEfmt "u8);
        if (!blank && !ours)
        {
            return false;
        }

        long data = Math.Max(0, file.Length - headerSize);
        long whole = Math.Min(data / WavHeader.FrameBytes * WavHeader.FrameBytes, RecordingWriter.MaxDataBytes);
        Span<byte> expected = stackalloc byte[WavHeader.Size];
        WavHeader.Write(expected, headerSize + whole, outputRate, headerSize);
        if (whole == data && got == WavHeader.Size && actual.SequenceEqual(expected))
        {
            return false;
        }

        file.SetLength(headerSize + whole);
        file.Seek(0, SeekOrigin.Begin);
        file.Write(expected);
        file.Flush(flushToDisk: true);
        return true;
    }
}
