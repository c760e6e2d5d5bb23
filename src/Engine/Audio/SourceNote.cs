namespace Fretlark.Engine.Audio;

/// <summary>What a start asks of an <see cref="IVoiceSource"/>.</summary>
/// <param name="Pitch">The sounding pitch as a factor of the source's own (a string's standard open note); 0 is a muted string.</param>
/// <param name="Strength">How hard the note is struck, 0 (softest) to 1 (hardest).</param>
/// <param name="PalmMuted">Whether a palm damps the string.</param>
public readonly record struct SourceNote(float Pitch, float Strength, bool PalmMuted);
