using Fretlark.Engine.Audio;

namespace Fretlark.Recording;

/// <summary>What a note journal holds: the instrument's General MIDI program (from 1), the tempo and metre, and the events in the order they were noted.</summary>
internal sealed record NoteJournalContent(int Program, TakeTempo Tempo, IReadOnlyList<VoiceEvent> Events);
