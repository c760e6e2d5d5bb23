using System.Buffers.Binary;
using Fretlark.Engine.Audio;

namespace Fretlark.Recording;

/// <summary>
/// The journal a take's notes are appended to while it runs: a 16-byte head ("FRETNOTE", the General MIDI
/// program in two bytes, the beats to a bar and the beat's note value in one each, the beats per minute in
/// four; a head with no metre is 4/4), then one 16-byte record per note start, restart or stop, its frame
/// counted from the take's first sample. Every record is whole or a torn tail, which reading leaves out.
/// </summary>
internal static class NoteJournalFormat
{
    public const int HeadBytes = 16;

    public const int RecordBytes = 16;

    private static ReadOnlySpan<byte> Magic => "FRETNOTE"u8;

    public static void WriteHead(Span<byte> head, int program, TakeTempo tempo)
    {
        Magic.CopyTo(head);
        BinaryPrimitives.WriteInt16LittleEndian(head[8..], (short)program);
        head[10] = (byte)tempo.BeatsPerBar;
        head[11] = (byte)tempo.BeatUnit;
        BinaryPrimitives.WriteInt32LittleEndian(head[12..], tempo.BeatsPerMinute);
    }

    public static void WriteRecord(Span<byte> record, in VoiceEvent voiceEvent)
    {
        BinaryPrimitives.WriteInt64LittleEndian(record, voiceEvent.Frame);
        record[8] = (byte)voiceEvent.Kind;
        record[9] = (byte)voiceEvent.Note.String;
        record[10] = (byte)(sbyte)voiceEvent.Note.Pitch;
        record[11] = voiceEvent.Note.PalmMuted ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteSingleLittleEndian(record[12..], voiceEvent.Note.Strength);
    }

    /// <summary>The journal's program, tempo and events, or null when <paramref name="bytes"/> is not a journal.</summary>
    public static NoteJournalContent? Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeadBytes || !bytes[..8].SequenceEqual(Magic))
        {
            return null;
        }

        int program = BinaryPrimitives.ReadInt16LittleEndian(bytes[8..]);
        int beatsPerMinute = BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        var tempo = bytes[10] == 0 ? TakeTempo.Default with { BeatsPerMinute = beatsPerMinute } : new TakeTempo(beatsPerMinute, bytes[10], bytes[11]);
        if (program is < 1 or > 128 || !tempo.IsValid)
        {
            return null;
        }

        var events = new List<VoiceEvent>();
        for (int at = HeadBytes; at + RecordBytes <= bytes.Length; at += RecordBytes)
        {
            ReadOnlySpan<byte> record = bytes.Slice(at, RecordBytes);
            var kind = (VoiceEventKind)record[8];
            if (!Enum.IsDefined(kind) || record[9] >= 6)
            {
                continue;
            }

            var note = new VoiceNote(record[9], (sbyte)record[10], BinaryPrimitives.ReadSingleLittleEndian(record[12..]), record[11] != 0);
            events.Add(new VoiceEvent(BinaryPrimitives.ReadInt64LittleEndian(record), kind, note));
        }

        return new NoteJournalContent(program, tempo, events);
    }
}
