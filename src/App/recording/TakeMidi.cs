using Fretlark.Engine.Audio;
using NAudio.Midi;

namespace Fretlark.Recording;

/// <summary>
/// A take's notes as a Standard MIDI File: format 1, 960 ticks per quarter note, a tempo track with the
/// take's tempo and time signature, then one track per string on a channel of its own with the instrument's
/// program, each note from its start to the stop or restart that ended it.
/// </summary>
public static class TakeMidi
{
    public const int TicksPerQuarterNote = 960;

    /// <summary>General MIDI programs, counted from 1.</summary>
    public const int AcousticProgram = 26;

    public const int ElectricProgram = 28;

    /// <summary>The tracks' names, string 0 first; track i + 1 plays string i on channel i + 1.</summary>
    public static readonly string[] StringNames =
        ["String 1 (low E)", "String 2 (A)", "String 3 (D)", "String 4 (G)", "String 5 (B)", "String 6 (high E)"];

    /// <summary>The text that marks a palm-muted note, at its start on its string's track.</summary>
    public const string PalmMuteText = "palm mute";

    /// <summary>The velocity of a strength from 0 to 1: 1 for the softest, 127 for the hardest.</summary>
    public static int VelocityOf(float strength) => 1 + (int)MathF.Round(Math.Clamp(strength, 0f, 1f) * 126);

    /// <summary>
    /// Writes the MIDI file from a journal's notes, first beside it and then in its place, so a stop cut short
    /// never leaves half a file. Notes still sounding end at <paramref name="endFrame"/>, the take's length.
    /// </summary>
    internal static void Write(string midiPath, NoteJournalContent journal, long endFrame)
    {
        MidiEventCollection midi = Build(journal, endFrame);
        string part = midiPath + ".part";
        using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            MidiFile.Export(file, midi);
            file.Flush(flushToDisk: true);
        }

        File.Move(part, midiPath, overwrite: true);
    }

    internal static MidiEventCollection Build(NoteJournalContent journal, long endFrame)
    {
        TakeTempo tempo = journal.Tempo;
        var midi = new MidiEventCollection(1, TicksPerQuarterNote);
        IList<MidiEvent> tempoTrack = midi.AddTrack();
        tempoTrack.Add(new TextEvent("Fretlark take", MetaEventType.SequenceTrackName, 0));
        tempoTrack.Add(new TempoEvent(tempo.MicrosecondsPerQuarterNote, 0));

        // The denominator as a power of two; the metronome clicks once a beat, 24 MIDI clocks to the quarter.
        tempoTrack.Add(new TimeSignatureEvent(0, tempo.BeatsPerBar, tempo.BeatUnit == 8 ? 3 : 2, 24 * 4 / tempo.BeatUnit, 8));

        var strings = new StringTrack[StringNames.Length];
        for (int i = 0; i < strings.Length; i++)
        {
            IList<MidiEvent> track = midi.AddTrack();
            track.Add(new TextEvent(StringNames[i], MetaEventType.SequenceTrackName, 0));
            track.Add(new PatchChangeEvent(0, i + 1, journal.Program - 1));
            strings[i] = new StringTrack(track, i + 1);
        }

        // Several voices' events of one block may come in voice order rather than time order; the sort is stable.
        long lastTick = 0;
        foreach (VoiceEvent e in journal.Events.OrderBy(e => e.Frame))
        {
            long tick = tempo.TickOf(Math.Max(0, e.Frame));
            lastTick = Math.Max(lastTick, tick);
            StringTrack track = strings[e.Note.String];
            track.End(tick);
            if (e.Kind != VoiceEventKind.Stop && e.Note.Pitch is >= 0 and <= 127)
            {
                track.Begin(tick, e.Note);
            }
        }

        long endTick = Math.Max(lastTick, tempo.TickOf(endFrame));
        foreach (StringTrack track in strings)
        {
            track.End(endTick);
        }

        for (int i = 0; i < midi.Tracks; i++)
        {
            midi[i].Add(new MetaEvent(MetaEventType.EndTrack, 0, endTick));
        }

        midi.PrepareForExport();
        return midi;
    }

    /// <summary>One string's track while it is filled: the note it sounds now, written out when it ends.</summary>
    private sealed class StringTrack(IList<MidiEvent> events, int channel)
    {
        private (long Tick, VoiceNote Note)? _sounding;

        public void Begin(long tick, VoiceNote note) => _sounding = (tick, note);

        public void End(long tick)
        {
            if (_sounding is not { } started)
            {
                return;
            }

            // Written in the order notes end, so at a shared tick a note's end comes before the next one's start.
            if (started.Note.PalmMuted)
            {
                events.Add(new TextEvent(PalmMuteText, MetaEventType.TextEvent, started.Tick));
            }

            var on = new NoteOnEvent(started.Tick, channel, started.Note.Pitch, VelocityOf(started.Note.Strength), (int)(tick - started.Tick));
            events.Add(on);
            events.Add(on.OffEvent ?? throw new InvalidOperationException("A note made with a length has its end."));
            _sounding = null;
        }
    }
}
