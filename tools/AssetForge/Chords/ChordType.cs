namespace Fretlark.AssetForge.Chords;

/// <summary>A chord quality, with its tones as intervals above the root.</summary>
/// <param name="Suffix">Text after the root in a title; empty for major.</param>
/// <param name="Tones">Every tone the chord may sound.</param>
/// <param name="Required">Tones a voicing must sound.</param>
/// <param name="Welcome">Tones that may be left out but make a fuller voicing.</param>
/// <param name="Unwelcome">Tones that are allowed but clash in most voicings.</param>
/// <param name="Variants">How many voicings the library lists.</param>
internal sealed record ChordType(string Suffix, int Tones, int Required, int Welcome, int Unwelcome, int Variants);
